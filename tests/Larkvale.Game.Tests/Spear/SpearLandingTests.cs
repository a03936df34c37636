/*
 * Checks what a spear landing sets off: the podium, the animator booleans, the fail report, the
 * ground stripe, the camera, the banner, the leaderboard and the coins. The landing tests build a
 * SpearFixture, call TouchDown with a zone code, run the host for some seconds and then read the
 * controller and the recorded logs. Their waits therefore have to match the timing of the result
 * sequence. The coin award is tested apart, by starting ShowLeaderBoard directly. The private
 * helpers turn scene state, such as positions and labels, into plain values to compare.
 */
using System.Numerics;
using Larkvale.Game.Spear;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests.Spear;

/// <summary>
/// Sharing this collection name keeps xUnit from running these classes in parallel. The controller
/// is also reachable through a static field, which scenes opened at the same time would compete
/// for.
/// </summary>
[Collection("Game scenes")]
public class SpearLandingTests
{
    /// <summary>The results of each distance code: the podium by name, the booleans as runner:parameter=value, and whether it is a fail.</summary>
    public static TheoryData<string, string[], string[], bool> DistanceTable => new()
    {
        { "50", ["Mia", "Leo", "You"], ["Mia:faild=False", "Leo:faild=True", "You:faild=True"], true },
        { "60", ["Leo", "Mia", "You"], ["Leo:faild=False", "Mia:faild=True", "You:faild=True"], true },
        { "70", ["Mia", "You", "Leo"], ["Mia:faild=False", "You:faild=True", "Leo:faild=True"], true },
        { "80", ["You", "Mia", "Leo"], ["You:victory=True", "Mia:faild=True", "Leo:faild=True"], false },
        { "90", ["You", "Leo", "Mia"], ["You:victory=True", "Leo:faild=True", "Mia:faild=True"], false },
        { "100", ["You", "Leo", "Mia"], ["You:victory=True", "Leo:faild=True", "Mia:faild=True"], false },
    };

    [Theory]
    [MemberData(nameof(DistanceTable))]
    public void Landing_GivesThePodiumNamesBooleansAndReportOfItsDistanceCode(string code, string[] podium, string[] booleans, bool fail)
    {
        var f = new SpearFixture();
        f.TouchDown(code);
        f.Host.RunSeconds(4.5);

        Assert.Equal(code, f.Controller.Meter);
        Assert.Equal(podium, Standing(f));
        Assert.Equal(podium.Select(n => "Name: " + n), RowNames(f));
        foreach (var setting in booleans)
        {
            var (runner, parameter, value) = ParseSetting(setting);
            Assert.Equal(value, Runner(f, runner).GetComponent<Animator>()!.GetBool(parameter));
        }
        // The player's podium heading is the same for every code.
        Assert.Equal(90f, Runner(f, "You").Transform.EulerAngles.Y, 0.1f);
        // The codes "50" to "70" expect exactly one fail event; from "80" on the list has to be
        // empty, so an extra report of another kind would break the test too.
        Assert.Equal(fail ? ["fail Larkvale ThrowSpearRace"] : Array.Empty<string>(), f.Analytics.Events);
        Assert.Equal(code == "50" ? ["defeat"] : Array.Empty<string>(), f.Runtime.Log.Lines);
        Assert.True(f.Controller.CelebrationCamera.Object.ActiveSelf);
        Assert.Empty(f.Runtime.Faults.Lines);
    }

    /// <summary>
    /// The stripe is an index into the ground's materials and falls as the distance grows, from 6
    /// for "50" to 2 for "90". "100" then takes 0, so index 1 belongs to no row here.
    /// </summary>
    [Theory]
    [InlineData("50", 1.1f, 6)]
    [InlineData("60", 1.1f, 5)]
    [InlineData("70", 2.2f, 4)]
    [InlineData("80", 2.2f, 3)]
    [InlineData("90", 2.2f, 2)]
    [InlineData("100", 2.2f, 0)]
    public void Landing_BlinksItsStripe_RaisesTheCamera_AndShowsTheDistanceBanner(string code, float cameraHeight, int stripe)
    {
        var f = new SpearFixture();
        var materials = f.Scene.Find("Ground")!.GetComponent<MeshRenderer>()!.Materials;
        // ToArray reads the colours now, before the landing. A lazy query would run only at the
        // comparison and see the blinked colours.
        var before = materials.Select(m => m.Color).ToArray();
        f.TouchDown(code);
        f.Host.RunSeconds(0.9);
        Assert.Equal(0f, BannerAlpha(f));

        // Brings the time since the landing to 0.9 + 5.3 = 6.2 s, longer than the five one-second
        // blink loops, so the stripe is compared at rest.
        f.Host.RunSeconds(5.3);

        Assert.Equal(cameraHeight, f.Controller._camera.Transform.Position.Y, 0.01f);
        Assert.Equal(90f, f.Controller._camera.FieldOfView, 0.01f);
        Assert.Equal(code + " M", BannerText(f));
        // Five yoyo loops of one second end on the highlight colour; the other stripes keep theirs.
        for (var i = 0; i < materials.Count; i++)
            Assert.Equal(i == stripe ? DetectGround.HighlightColor : before[i], materials[i].Color);
        Assert.Equal(1, f.Controller.Flash.PlayCount);
    }

    [Fact]
    public void Landing_InAZoneTheTableDoesNotList_GivesThePodiumInListOrderWithoutNames()
    {
        // The zone "55" exists on this ground but has no row in the distance table, so the landing
        // is detected while the lookup of its result finds nothing.
        var f = new SpearFixture(zones: ["50", "55", "60"]);
        var materials = f.Scene.Find("Ground")!.GetComponent<MeshRenderer>()!.Materials;
        var before = materials.Select(m => m.Color).ToArray();

        f.TouchDown("55");
        f.Host.RunSeconds(5);

        Assert.Equal(new string?[] { "You", "Mia", "Leo" }, Standing(f));
        // The rows still hold the text the fixture gave them, which shows that no name was written
        // rather than a wrong one.
        Assert.All(RowNames(f), name => Assert.Equal(SpearFixture.RowText, name));
        Assert.All(f.Controller.players, runner =>
        {
            Assert.False(runner.GetComponent<Animator>()!.GetBool("victory"));
            Assert.False(runner.GetComponent<Animator>()!.GetBool("faild"));
        });
        Assert.Empty(f.Analytics.Events);
        Assert.Empty(f.Runtime.Log.Lines);
        Assert.Equal(before, materials.Select(m => m.Color));
        Assert.Equal(2.2f, f.Controller._camera.Transform.Position.Y, 0.01f);
        Assert.Equal("55 M", BannerText(f));
        // Scores and coins are given all the same.
        Assert.InRange(f.Runtime.Store.GetInt("coin"), 5, 19);
        Assert.All(RowScores(f), score => Assert.NotEqual("0", score));
    }

    /// <summary>
    /// Odd seeds start from a balance of 37. Even seeds write nothing to the store beforehand, so
    /// the award is also added where the test has set no balance.
    /// </summary>
    [Fact]
    public void ShowLeaderBoard_AddsAnAwardOfFiveToNineteenCoins_ToTheBalance()
    {
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 300; seed++)
        {
            var f = new SpearFixture(seed: seed);
            var start = seed % 2 == 0 ? 0 : 37;
            if (start > 0) f.Runtime.Store.SetInt("coin", start);
            f.Controller.StartSequence(f.Controller.ShowLeaderBoard());
            // The host is not run after StartSequence, so the coins must be in the store before
            // the sequence first waits. With a start of 37 and a balance of 50 the award is 13.
            var award = f.Runtime.Store.GetInt("coin") - start;
            Assert.InRange(award, 5, 19);
            seen.Add(award);
        }
        // Every award from 5 to 19 turns up; 20 never does.
        Assert.Equal(Enumerable.Range(5, 15), seen.Order());
    }

    [Fact]
    public void ShowLeaderBoard_WritesScoresInTheirRanges_AndGrowsTheRowsAndDecorations()
    {
        var f = new SpearFixture(seed: 3);
        f.TouchDown("80");
        // The last reveal step restarts the decorations 6 s after the landing; they grow for 2.5 s more.
        f.Host.RunSeconds(9);

        var scores = RowScores(f).Select(int.Parse).ToArray();
        // The three ranges do not overlap, so whatever the random draw, the first row scores above
        // the second and the second above the third.
        Assert.InRange(scores[0], 50, 79);
        Assert.InRange(scores[1], 30, 49);
        Assert.InRange(scores[2], 20, 29);
        var board = f.Controller.leaderBoard;
        Assert.Equal(Leaderboard.RevealScale, board.LocalScale);
        // Child 0 of the board is its heading, 1 to 3 are the runners' rows and 4 to 6 the
        // decorations. Reordering the children would break these indices.
        for (var row = 0; row <= 3; row++) Assert.Equal(Leaderboard.RowScale, board.GetChild(row).LocalScale);
        for (var decoration = 4; decoration <= 6; decoration++) Assert.Equal(Leaderboard.DecorationScale, board.GetChild(decoration).LocalScale);
        Assert.False(f.Controller.tap_bar.Object.ActiveSelf);
        Assert.False(f.Controller.Spear_org.Object.ActiveSelf);
        Assert.Equal(0f, BannerAlpha(f));
    }

    /// <summary>
    /// The second landing comes while the first one's results are still pending. The first run then
    /// works with the newer zone, which is why the "60" leaves no fail event behind.
    /// </summary>
    [Fact]
    public void TwoLandings_GiveTwoResultRuns_AndBothBannersReadTheNewestZone()
    {
        var f = new SpearFixture();
        f.TouchDown("60");
        f.Host.RunSeconds(0.5);
        f.TouchDown("90");
        // This is 1.1 s after the first landing and 0.6 s after the second.
        f.Host.RunSeconds(0.6);
        Assert.Equal("90 M", BannerText(f));
        f.Host.RunSeconds(5);

        Assert.Equal(new string?[] { "You", "Leo", "Mia" }, Standing(f));
        Assert.Empty(f.Analytics.Events);
        // A single throw plays this sound once, so a count of two shows that the second landing
        // did not cancel the first run.
        Assert.Equal(2, f.Controller.sfx[4].PlayCount);
    }

    /// <summary>
    /// Single throws when no runner or more than one has the name, so runner names have to stay
    /// unique.
    /// </summary>
    private static SceneObject Runner(SpearFixture f, string name) => f.Controller.players.Single(p => p.Name == name);

    /// <summary>The names of the runners standing on places 0, 1 and 2.</summary>
    private static string?[] Standing(SpearFixture f) =>
        f.Controller.places.Select(place => f.Controller.players.FirstOrDefault(p => Vector3.Distance(p.Transform.Position, place.Position) < 1e-3f)?.Name).ToArray();

    private static IEnumerable<string> RowNames(SpearFixture f) => Enumerable.Range(1, 3).Select(r => Leaderboard.NameLabel(f.Controller.leaderBoard, r).Text);

    private static IEnumerable<string> RowScores(SpearFixture f) => Enumerable.Range(1, 3).Select(r => Leaderboard.ScoreLabel(f.Controller.leaderBoard, r).Text).ToArray();

    private static string BannerText(SpearFixture f) => StartBanner.Label(f.Controller.start_game_txt).Object.GetComponent<TextLabel>()!.Text;

    private static float BannerAlpha(SpearFixture f) => f.Controller.start_game_txt.GetComponent<TransparencyGroup>()!.Alpha;

    /// <summary>
    /// Splits a setting from DistanceTable at its colon and equals sign. In "Mia:faild=False" they
    /// sit at 3 and 9, which gives "Mia", "faild" and false. A missing sign gives -1 and makes a
    /// slice or the parse throw.
    /// </summary>
    private static (string Runner, string Parameter, bool Value) ParseSetting(string setting)
    {
        var colon = setting.IndexOf(':');
        var equals = setting.IndexOf('=');
        return (setting[..colon], setting[(colon + 1)..equals], bool.Parse(setting[(equals + 1)..]));
    }
}
