/*
 * Checks what the end of a jump makes of the distance code in Jump.Meter: the podium, the
 * leaderboard's names and scores, the cameras, the sounds and the reported events. Most tests skip
 * the run itself: Results writes the code by hand, starts the sequence on the athlete's trigger
 * component and runs time until the results are up. The growth test starts the sequence itself,
 * because it has to sample every frame after the results appear.
 */
using System.Globalization;
using System.Numerics;
using Larkvale.Game.Jump;
using Larkvale.Game.Shell;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests.Jump;

[Collection("Game scenes")]
public class JumpResultsTests
{
    /// <summary>Runs the results sequence, as the trigger component starts it, with <paramref name="meter"/> as the distance code.</summary>
    private static JumpFixture Results(string? meter, bool presetFaild = false)
    {
        var f = new JumpFixture(seed: 3);
        // Set before the sequence starts, which depends on it. The null-forgiving mark lets the
        // theory pass a real null through.
        f.Jump.Meter = meter!;
        // Raising the flag on all the athletes beforehand lets a test tell an untouched flag from
        // one that the sequence cleared.
        if (presetFaild)
            foreach (var athlete in f.Jump.players) athlete.GetComponent<Animator>()!.SetBool("faild", true);
        f.Athlete.GetComponent<detect_trigger>()!.StartSequence(f.Jump.CutToWinCamera());
        // Brackets the camera cut: not yet at 1.9 s, done by 6.4 s. The second wait also leaves
        // the board time to grow.
        f.Host.RunSeconds(1.9);
        Assert.False(f.ResultsShown());
        f.Host.RunSeconds(4.5);
        Assert.True(f.ResultsShown());
        return f;
    }

    /// <summary>
    /// Returns null when nobody is within a thousandth of a unit of the place, so a wrong podium
    /// fails the caller's comparison instead of throwing.
    /// </summary>
    private static string? StandingOn(JumpFixture f, int place)
    {
        var spot = f.Jump.places[place].Position;
        foreach (var athlete in f.Jump.players)
            if (Vector3.Distance(athlete.Transform.Position, spot) < 1e-3f) return athlete.Name;
        return null;
    }

    /// <summary>
    /// The last three numbers are indexes into Jump.players, in podium order. For "7", players[1]
    /// takes places[0], players[0] takes places[1] and players[2] stays third; a fail event is
    /// expected, but no "defeat" line.
    /// </summary>
    [Theory]
    [InlineData("5", true, true, 1, 2, 0)]
    [InlineData("6", false, true, 2, 1, 0)]
    [InlineData("7", false, true, 1, 0, 2)]
    [InlineData("8", false, false, 0, 1, 2)]
    [InlineData("9", false, false, 0, 2, 1)]
    public void EachDistanceCode_PlacesTheAthletes_NamesTheRows_AndReportsTheShortJumps(string meter, bool defeat, bool fail, int first, int second, int third)
    {
        var f = Results(meter);
        var order = new[] { first, second, third };

        for (var place = 0; place < 3; place++)
        {
            var athlete = f.Jump.players[order[place]];
            Assert.Equal(athlete.Name, StandingOn(f, place));
            // Leaderboard rows count from 1 while places count from 0, hence the added one.
            Assert.Equal("Name: " + athlete.Name, Leaderboard.NameLabel(f.Jump.leaderBoard, place + 1).Text);
            Assert.Equal(place > 0, athlete.GetComponent<Animator>()!.GetBool("faild"));
            Assert.Equal(new Vector3(0f, 90f, 0f), athlete.Transform.EulerAngles, new Vector3Comparer(0.01f));
        }
        Assert.Equal(defeat ? 1 : 0, f.Log.Count(l => l == "defeat"));
        Assert.Equal(fail ? new[] { "fail Larkvale JumpingRace" } : Array.Empty<string>(), f.Game.Analytics.Events);
        Assert.Equal(0, f.Game.Runtime.Store.GetInt("coin"));
    }

    /// <summary>
    /// Codes must match exactly: "5 " with its trailing space does not count as "5", and empty or
    /// null must still let the sequence finish.
    /// </summary>
    [Theory]
    [InlineData("10")]
    [InlineData("5 ")]
    [InlineData("")]
    [InlineData(null)]
    public void AnyOtherCode_KeepsTheDefaultPodium_TouchesNoOutcome_AndStillShowsTheScores(string? meter)
    {
        var f = Results(meter, presetFaild: true);

        for (var place = 0; place < 3; place++)
        {
            Assert.Equal(f.Jump.players[place].Name, StandingOn(f, place));
            Assert.True(f.Jump.players[place].GetComponent<Animator>()!.GetBool("faild"));
            Assert.Equal("Name: -", Leaderboard.NameLabel(f.Jump.leaderBoard, place + 1).Text);
        }
        Assert.Empty(f.Game.Analytics.Events);
        Assert.DoesNotContain("defeat", f.Log);
        Assert.Equal(Leaderboard.RevealScale, f.Jump.leaderBoard.LocalScale, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void TheResults_SwitchCameras_HideTheBarAndBanner_ScoreTheRows_AndGrowTheBoard()
    {
        var f = Results("9");

        // Only the listener is switched off. The camera's object has to stay active, because the
        // camera goes on rolling beside the athlete after the results.
        Assert.False(f.Jump._camera.GetComponent<Runtime.Audio.AudioListener>()!.Enabled);
        Assert.True(f.Jump._camera.Object.ActiveSelf);
        Assert.False(f.Jump.tap_bar.Object.ActiveSelf);
        Assert.Equal(1, f.Jump.clap.PlayCount);
        Assert.False(f.Jump.sfx[1].IsPlaying);
        Assert.Equal(1, f.Jump.sfx[3].PlayCount);
        Assert.Equal(0f, f.BannerAlpha);
        Assert.Equal(Vector3.Zero, StartBanner.Label(f.Jump.start_game_txt).LocalScale, new Vector3Comparer(1e-3f));

        // Both ends are inclusive and the ranges do not overlap, so the scores always fall from
        // row to row: the lowest first score, 50, still beats the highest second one, 49.
        var ranges = new[] { (50, 79), (30, 49), (20, 29) };
        for (var row = 1; row <= 3; row++)
        {
            var score = int.Parse(Leaderboard.ScoreLabel(f.Jump.leaderBoard, row).Text, CultureInfo.InvariantCulture);
            Assert.InRange(score, ranges[row - 1].Item1, ranges[row - 1].Item2);
        }
        var board = f.Jump.leaderBoard;
        // Children 0 to 3 are the heading and the three rows; 4 and 5 hold the buttons and grow to
        // a scale of their own.
        for (var child = 0; child < 4; child++) Assert.Equal(Leaderboard.RowScale, board.GetChild(child).LocalScale, new Vector3Comparer(1e-3f));
        for (var child = 4; child < 6; child++) Assert.Equal(Leaderboard.DecorationScale, board.GetChild(child).LocalScale, new Vector3Comparer(1e-3f));
        Assert.Equal(nameof(MenuManager.nextlevel), board.GetChild(4).Object.GetComponentInChildren<Button>()!.ActionName);
        Assert.Equal(nameof(MenuManager.MainMenu), board.GetChild(5).Object.GetComponentInChildren<Button>()!.ActionName);
    }

    [Fact]
    public void TheLeaderboard_GrowsTheHeadingAndThreeRows_OneEveryHalfSecond()
    {
        var f = new JumpFixture(seed: 3);
        f.Jump.Meter = "8";
        f.Athlete.GetComponent<detect_trigger>()!.StartSequence(f.Jump.CutToWinCamera());
        Assert.True(f.RunUntil(f.ResultsShown));
        var board = f.Jump.leaderBoard;
        var started = new double[4];
        // NaN marks a child that has not started to grow, so only its first frame above zero scale
        // is recorded.
        Array.Fill(started, double.NaN);
        var start = f.Runtime.Time.UnscaledTime;
        // The condition is never true, so all 240 frames run: four seconds, well past the last
        // start at two.
        f.RunUntil(() => false, maxFrames: 240, afterFrame: () =>
        {
            for (var child = 0; child < 4; child++)
                if (double.IsNaN(started[child]) && board.GetChild(child).LocalScale.X > 0f) started[child] = f.Runtime.Time.UnscaledTime - start;
        });

        // Expects 0.5, 1.0, 1.5 and 2.0 s, compared to one decimal, so a start seen one frame late
        // (0.517) still passes.
        for (var child = 0; child < 4; child++) Assert.Equal(0.5 * (child + 1), started[child], 1);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Serves positions and scales as well as angles: either a small distance or a match on
        /// each axis is enough.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance || AnglesMatch(a, b);
        /// <summary>
        /// Equality within a tolerance cannot be hashed by value, since two equal vectors could get
        /// different codes; a constant keeps the contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;

        // Euler angles of the same turn may read 360 degrees apart.
        private bool AnglesMatch(Vector3 a, Vector3 b)
        {
            // Gives the shortest turn in degrees: 360 becomes 540, then 180, then 0, and -350
            // becomes 190, then 10.
            static float Wrap(float d) => MathF.Abs(((d % 360f) + 540f) % 360f - 180f);
            return Wrap(a.X - b.X) <= tolerance && Wrap(a.Y - b.Y) <= tolerance && Wrap(a.Z - b.Z) <= tolerance;
        }
    }
}
