using System.Numerics;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Storage;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests.Stage;

/// <summary>
/// The hint over each event's tap bar, on the real scenes with a real prefs.json: shown until the
/// player's counted tap lands in one of the bar's windows, and never again in a later run of that
/// event on the same data folder.
/// </summary>
[Collection("Game scenes")]
public sealed class TapBarHintTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string _folder = Directory.CreateTempSubdirectory("larkvale-hint-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("Running")]
    [InlineData("ThrowSpear")]
    [InlineData("Jumping")]
    public void TheHint_ShowsOnTheFirstPlay_GoesWithATapInAWindow_AndStaysAwayInTheNextRunOnTheSameData(string scene)
    {
        using (var prefs = OpenPrefs())
        {
            var (game, hint) = Play(prefs, scene);
            Assert.True(WaitForBar(game, hint));
            Assert.True(Shown(game, hint));

            TapInside(game, hint, hint.Windows[0]);

            Assert.True(hint.Scored);
            Assert.False(Shown(game, hint));
            Assert.True(prefs.Flush(Patience));
        }

        using (var prefs = OpenPrefs())
        {
            var (game, hint) = Play(prefs, scene);
            Assert.True(WaitForBar(game, hint));
            Assert.False(Shown(game, hint));
        }
    }

    [Fact]
    public void ATapOutsideTheWindow_LeavesTheHintForTheNextHurdle_AndSavesNothing()
    {
        using var prefs = OpenPrefs();
        var (game, hint) = Play(prefs, "Running");
        Assert.True(WaitForBar(game, hint));
        // Well left of the green: the first stretch of the sweep.
        TapInside(game, hint, new Vector2(-400f, hint.Windows[0].X - 30f));
        Assert.True(game.Host.RunUntil(() => !TapBar.IsOpen(hint.Transform)));

        Assert.True(WaitForBar(game, hint));
        Assert.False(hint.Scored);
        Assert.True(Shown(game, hint));
        Assert.True(prefs.Flush(Patience));
        Assert.False(File.Exists(PrefsPath) && File.ReadAllText(PrefsPath).Contains(TapBarHint.KeyFor("Running"), StringComparison.Ordinal));
    }

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    private PrefsFile OpenPrefs() => PrefsFile.Open(PrefsPath, ["coin"]);

    /// <summary>Opens the event and gives the touch that starts it.</summary>
    private static (GameHost Game, TapBarHint Hint) Play(PrefsFile prefs, string scene)
    {
        var game = new GameHost(store: new IntegerStore(prefs));
        var hint = game.Load(scene).FindComponent<TapBarHint>()!;
        game.Host.Pointer.Tap();
        return (game, hint);
    }

    private static bool WaitForBar(GameHost game, TapBarHint hint) => game.Host.RunUntil(() => TapBar.IsOpen(hint.Transform), 60 * 60);

    /// <summary>Taps on a frame whose reading falls in <paramref name="range"/>, with the bar still open.</summary>
    private static void TapInside(GameHost game, TapBarHint hint, Vector2 range)
    {
        var bar = hint.Transform;
        Assert.True(game.Host.RunUntil(() => TapBar.IsOpen(bar) && TapBar.Reading(bar) is var x && x >= range.X && x <= range.Y, 60 * 10));
        game.Host.Pointer.Tap();
        game.Host.RunFrames(1);
        Assert.InRange(TapBar.Reading(bar), range.X, range.Y);
    }

    private static bool Shown(GameHost game, TapBarHint hint)
    {
        var texts = new List<string>();
        InterfaceQuery.VisibleTexts(game.Host.Scene!, texts);
        return texts.Contains(hint.Hint.GetComponent<TextLabel>()!.Text);
    }
}
