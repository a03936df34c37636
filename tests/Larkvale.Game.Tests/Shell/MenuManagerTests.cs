/*
 * Checks MenuManager in small scenes built by hand: what it does when a scene starts, and which
 * analytics event and scene load each of its actions leads to. Host registers the same builder
 * under the menu's name and under "Jumping", so one component can be seen both as the menu and
 * inside an event. Actions are followed by a few frames, because the tests read the new scene only
 * after the host has run, and MenuOf must then be called again to get that scene's component.
 */
using Larkvale.Game.Shell;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.Storage;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests.Shell;

[Collection("Game scenes")]
public class MenuManagerTests
{
    /// <summary>A menu with a coin label, three showcases and a fourth object that is never drawn.</summary>
    private static void Menu(Scene scene)
    {
        var menu = scene.CreateObject("Menu").AddComponent<MenuManager>();
        menu.coin_txt = scene.CreateObject("coin_txt").AddComponent<TextLabel>().Set("?", 30);
        // All four start inactive, so one found active was switched on by the menu's start-up. The
        // fourth slot shows that the draw covers only the first three.
        menu.leaderBoard = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            menu.leaderBoard[i] = scene.CreateObject($"Showcase {i}");
            menu.leaderBoard[i].SetActive(false);
        }
    }

    /// <summary>
    /// A null store leaves the choice to the host. Passing another menuName registers the menu
    /// under that name in place of "MainMenu".
    /// </summary>
    private static (HeadlessHost Host, RecordingAnalytics Analytics) Host(string menuName = "MainMenu", IntegerStore? store = null)
    {
        var host = new HeadlessHost(store: store);
        var analytics = new RecordingAnalytics();
        host.Runtime.Services.Analytics = analytics;
        host.Runtime.Scenes.Register(menuName, Menu);
        host.Runtime.Scenes.Register("Jumping", Menu);
        return (host, analytics);
    }

    private static MenuManager MenuOf(HeadlessHost host) => host.Scene!.FindComponent<MenuManager>()!;

    [Theory]
    [InlineData(null, "0")]
    [InlineData(37, "37")]
    public void TheMenu_ShowsTheStoredCoinBalance(int? stored, string shown)
    {
        var store = new IntegerStore();
        if (stored is { } coins) store.SetInt("coin", coins);
        var (host, _) = Host(store: store);

        // The lower-case m is deliberate: loading ignores case, and the scene still reports the
        // name it was registered with.
        host.Load("mainMenu");

        Assert.Equal("MainMenu", host.Scene!.Name);
        Assert.Equal(shown, MenuOf(host).coin_txt.Text);
    }

    [Fact]
    public void OutsideTheMenu_EvenInASceneNamedLikeItInOtherLetters_TheStartUpTouchesNothing()
    {
        // The start-up compares the scene name with case, unlike Load, so "MAINMENU" loads but
        // does not count as the menu: the label keeps its "?" and no showcase is drawn.
        var (host, _) = Host(menuName: "MAINMENU");
        host.Load("MAINMENU");

        var menu = MenuOf(host);
        Assert.Equal("?", menu.coin_txt.Text);
        Assert.All(menu.leaderBoard, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void OverManyStartUps_EachOfTheFirstThreeShowcases_IsShownAboutOneTimeInThree()
    {
        var (host, _) = Host();
        var shown = new int[4];
        for (var seed = 0; seed < 3000; seed++)
        {
            // Reseeding before each load makes every draw depend on its seed alone, so the counts
            // are the same on each run.
            host.Runtime.Random.Reseed(seed);
            host.Load("MainMenu");
            var active = MenuOf(host).leaderBoard.Select((s, i) => (s, i)).Where(p => p.s.ActiveSelf).ToList();
            Assert.Single(active);
            shown[active[0].i]++;
        }
        Assert.Equal(0, shown[3]);
        // An even draw gives 3000 / 3 = 1000 each with a standard deviation of about 26, so the
        // limits leave room for chance but not for a clear bias.
        for (var i = 0; i < 3; i++) Assert.InRange(shown[i], 900, 1110);
    }

    [Fact]
    public void PlayingAgainInAnEvent_SendsOneCompleteEvent_AndReloadsIt()
    {
        var (host, analytics) = Host();
        host.Load("Jumping");
        var first = host.Scene;

        MenuOf(host).nextlevel();
        host.RunFrames(3);

        Assert.Equal(new[] { "complete Larkvale JumpingRace" }, analytics.Events);
        Assert.Equal("Jumping", host.Scene!.Name);
        Assert.NotSame(first, host.Scene);
    }

    [Fact]
    public void PlayingAgainInTheMenu_SendsNothing_AndTheMenuDrawsAnew()
    {
        var (host, analytics) = Host();
        host.Load("MainMenu");
        var first = host.Scene;

        MenuOf(host).nextlevel();
        host.RunFrames(3);

        Assert.Empty(analytics.Events);
        Assert.NotSame(first, host.Scene);
        Assert.Single(MenuOf(host).leaderBoard, s => s.ActiveSelf);
    }

    [Fact]
    public void BackToTheMenu_SendsNothing_AndTheMenuStartsAgain()
    {
        var (host, analytics) = Host();
        host.Load("Jumping");

        MenuOf(host).MainMenu();
        host.RunFrames(1);

        Assert.Empty(analytics.Events);
        Assert.Equal("MainMenu", host.Scene!.Name);
        Assert.Equal("0", MenuOf(host).coin_txt.Text);
    }

    [Theory]
    [InlineData(nameof(MenuManager.LoadRunningGame), "start Larkvale RunningRace")]
    [InlineData(nameof(MenuManager.LoadSpearGame), "start Larkvale ThrowSpearRace")]
    [InlineData(nameof(MenuManager.LoadJumpingGame), "start Larkvale JumpingRace")]
    public void ChoosingAnEvent_SendsItsStartEventFirst_EvenWhenTheSceneCannotLoad(string action, string expected)
    {
        // This host has no "Running" or "ThrowSpear" scene: those loads fail and the menu stays.
        var (host, analytics) = Host();
        host.Load("MainMenu");
        var menu = MenuOf(host);

        // The action arrives as a name so that one theory can cover three methods; GetMethod finds
        // it only while it is public, and null means it takes no arguments.
        typeof(MenuManager).GetMethod(action)!.Invoke(menu, null);
        host.RunFrames(3);

        Assert.Equal(new[] { expected }, analytics.Events);
        // Only "Jumping" is registered here. The other two events are sent although the scene
        // stays, and the failed load leaves no line in Faults.
        Assert.Equal(action == nameof(MenuManager.LoadJumpingGame) ? "Jumping" : "MainMenu", host.Scene!.Name);
        Assert.Empty(host.Runtime.Faults.Lines);
    }
}
