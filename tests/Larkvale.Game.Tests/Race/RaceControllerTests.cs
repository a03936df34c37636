/*
 * Drives the running race through RaceFixture in the real "Running" scene and checks the
 * controller's rules for taps, hurdles, finishing and results. A test starts the race, lets
 * RunUntil play it with taps aimed at a needle reading or with none, and then reads the
 * controller's public fields. The tap tests follow click (the bar accepts a tap), lineX (the last
 * reading) and jump (a jump is armed). The later tests check the finishing order in players, the
 * animations, the camera, the podium, the board and the analytics events.
 */
using System.Numerics;
using Larkvale.Game.Race;
using Larkvale.Game.Shell;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests.Race;

/// <summary>
/// The controller is reached through a static field, so classes that load game scenes share one
/// xUnit collection, whose tests do not run in parallel.
/// </summary>
[Collection("Game scenes")]
public class RaceControllerTests
{
    [Fact]
    public void AFall_ThenTheObstacleAtTheSameHurdle_CostTwoPenalties()
    {
        var f = new RaceFixture();
        f.Start();
        var hurdle = f.Athlete.Scene.Find("Lane 3 hurdle 1")!.Transform.Position.Z;

        Assert.True(f.RunUntil(() => f.Athlete.Transform.Position.Z > hurdle + 1f, aim: null));

        // The expected speed is -4: both deductions of 4.5 from the starting 5 must land, and the
        // result is not held at zero.
        Assert.Equal(5f - 4.5f - 4.5f, f.Race.RunSpeed);
        Assert.Equal(2, f.Race.sfx[3].PlayCount);
    }

    /// <summary>
    /// 0 is the reading the well-timed race aims for, so a leftover 0 is the case where a stray tap
    /// could most easily arm a jump.
    /// </summary>
    [Theory]
    [InlineData(-50f)]
    [InlineData(0f)]
    [InlineData(50f)]
    public void ATapWithNoBarUp_ReadsAndArmsNothing_WhateverTheLastReading(float reading)
    {
        var f = new RaceFixture();
        f.Race.lineX = reading;
        f.Start();

        f.Host.Pointer.Tap();
        f.Host.RunFrames(1);

        Assert.False(f.Race.jump);
        Assert.Equal(reading, f.Race.lineX);
        Assert.True(TapBar.MarkerAnimator(f.Race.tap_bar).Enabled);
        Assert.All(f.Race.otherPlayers, rival => Assert.Equal(5f, rival.GetComponent<AiPlayer>()!.PlayerRunSpeed));
    }

    [Fact]
    public void ATapInTheFrameTheBarComesUp_ReadsTheStartOfTheSweep_NotWhereTheLastHurdleLeftTheNeedle()
    {
        var f = new RaceFixture();
        f.Start();
        Assert.True(f.RunUntil(() => f.Race.jump, aim: 0f));
        // With aim null the fixture stops tapping, so the bar of the first hurdle runs out and the
        // next one starts with a lineX left over from the tap near 0.
        Assert.True(f.RunUntil(() => !f.Race.click, aim: null));

        // Tap in every frame until one lands in the frame of the next tap zone.
        while (!f.Race.click)
        {
            f.Host.Pointer.Tap();
            f.Host.RunFrames(1);
        }

        // A value equal to StartX can only come from a fresh reading, since the previous tap was
        // aimed at 0. It is too far off to arm the jump.
        Assert.Equal(TapBar.Marker(f.Race.tap_bar).Object.GetComponent<TimingMarker>()!.StartX, f.Race.lineX);
        Assert.False(f.Race.jump);
    }

    [Fact]
    public void TheHurdle_ClosesTheBar_SoALateTapArmsNothingForTheNextOne()
    {
        var f = new RaceFixture();
        f.Start();
        // Slowed time is the sign that the athlete has entered the first hurdle zone.
        Assert.True(f.RunUntil(() => f.Runtime.Time.Scale < 1f, aim: null), "the first hurdle zone");

        Assert.False(f.Race.click);
        Assert.False(TapBar.IsOpen(f.Race.tap_bar));
        Assert.Equal(0f, f.Race.tap_bar.Object.GetComponent<TransparencyGroup>()!.Alpha); // a needle still sweeping goes with the bar
        // Plants the best possible reading, so that a late tap which still armed a jump from lineX
        // would show up below.
        f.Race.lineX = 0f;
        for (var i = 0; i < 20; i++)
        {
            f.Host.Pointer.Tap();
            f.Host.RunFrames(2);
        }
        Assert.False(f.Race.jump);
    }

    [Fact]
    public void ATapDuringTheCountdown_ChangesNothing()
    {
        var f = new RaceFixture();
        f.Race.lineX = 0f;
        f.Host.Pointer.Tap();
        // Thirty frames are half a second at the fixture's 60 frames per second, so the second tap
        // lands while the countdown is still running.
        f.Host.RunFrames(30);
        f.Host.Pointer.Tap();
        f.Host.RunFrames(1);

        Assert.True(f.Race.GameState);
        Assert.False(f.Race.activeRunArea);
        Assert.False(f.Race.jump);
    }

    [Fact]
    public void AWellTimedRace_IsWon_WithoutAFailEvent_AndTheRivalsShowDefeat()
    {
        var f = new RaceFixture(seed: 3);
        f.Start();
        Assert.True(f.RunUntil(() => !f.Race.activeRunArea, aim: 0f));
        // Taken in the frame the run ends, as the base for the camera check: a won race leaves z
        // where it is, a lost one moves it 0.5 further.
        var cameraZ = f.Race._camera.Transform.Position.Z;
        f.Host.RunSeconds(2.5);

        Assert.Same(f.Athlete, f.Race.players[0]);
        Assert.True(f.Athlete.GetComponent<Animator>()!.GetBool("victory"));
        Assert.All(f.Race.otherPlayers, r => Assert.True(r.GetComponent<Animator>()!.GetBool("defeat")));
        Assert.Empty(f.Game.Analytics.Events);
        Assert.Equal(cameraZ, f.Race._camera.Transform.Position.Z, 3);
        Assert.Same(f.Race.emoji[2], f.Race.playerEmoji.Sprite);
    }

    [Fact]
    public void ARaceWithoutTaps_IsLost_WithOneFailEvent_AndTheWinnerCheers()
    {
        var f = new RaceFixture(seed: 4);
        f.Start();
        Assert.True(f.RunUntil(() => !f.Race.activeRunArea, aim: null));
        var cameraZ = f.Race._camera.Transform.Position.Z;
        f.Host.RunSeconds(3.5);

        var winner = f.Race.players[0];
        Assert.NotSame(f.Athlete, winner);
        Assert.Equal(new[] { "fail Larkvale RunningRace" }, f.Game.Analytics.Events);
        Assert.True(f.Athlete.GetComponent<Animator>()!.GetBool("defeat"));
        var ai = winner.GetComponent<AiPlayer>()!;
        Assert.True(ai.PlayerAiAnim.GetBool("victory"));
        Assert.Same(f.Race.emoji[2], ai.playerEmoji.Sprite);
        // The winner is itself one of the rivals, so it alone must not show defeat.
        foreach (var rival in f.Race.otherPlayers)
            Assert.Equal(rival != winner, rival.GetComponent<Animator>()!.GetBool("defeat"));
        Assert.Equal(cameraZ + 0.5f, f.Race._camera.Transform.Position.Z, 2);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void TheResults_PutTheFirstThreeFinishersOnThePodium_AndScoreTheBoard(int seed)
    {
        var f = new RaceFixture(seed);
        // The seed also picks the way of playing: 6 is even and taps at 0, 5 is odd and never
        // taps, so the podium is checked after both.
        f.PlayToResults(aim: seed % 2 == 0 ? 0f : null);

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(f.Race.Places[i].Position, f.Race.players[i].Transform.Position);
            Assert.Equal(-90f, f.Race.players[i].Transform.EulerAngles.Y, 1);
            Assert.False(f.Race.players[i].GetComponentInChildren<TextLabel3D>()!.Enabled);
        }
        // Score limits by rank, both ends included; row r of the board uses entry r - 1.
        // Neighbouring ranges can overlap: fourth place may score 24 while third scores 20, so
        // only the range is checked and not a falling order.
        var ranges = new[] { (50, 79), (30, 49), (20, 29), (15, 24), (10, 19) };
        for (var r = 1; r <= 5; r++)
        {
            Assert.Equal("Name: " + f.Race.players[r - 1].Name, Leaderboard.NameLabel(f.Race.leaderBoard, r).Text);
            Assert.InRange(int.Parse(Leaderboard.ScoreLabel(f.Race.leaderBoard, r).Text), ranges[r - 1].Item1, ranges[r - 1].Item2);
        }
        Assert.False(f.Race.tap_bar.Object.ActiveSelf);
        Assert.False(f.Race._camera.Transform.GetChild(0).Object.ActiveSelf);
        Assert.Equal(new Vector3(0.85f, 1f, 0f), f.Race.leaderBoard.LocalScale);
    }

    [Fact]
    public void AReactionBeforeAnyoneFinished_StillFillsThePodiumAndTheBoard_FurthestFirst()
    {
        var f = new RaceFixture();
        f.Start();
        f.Host.RunSeconds(3);
        Assert.Empty(f.Race.players);
        // Worked out before ReAction runs, because the runners' positions change once they are put
        // on the podium. The sort is stable, so runners level in z would keep this order, the
        // athlete first.
        var expected = new[] { f.Athlete }.Concat(f.Race.otherPlayers).OrderByDescending(r => r.Transform.Position.Z).ToList();

        f.Race.ReAction();
        f.Host.RunSeconds(4);

        Assert.Equal(expected, f.Race.players);
        Assert.True(f.Race.CelebrationCam.Object.ActiveSelf);
        for (var r = 1; r <= 5; r++) Assert.Equal("Name: " + expected[r - 1].Name, Leaderboard.NameLabel(f.Race.leaderBoard, r).Text);
    }

    [Fact]
    public void ALostRaceFollowedByPlayAgain_SendsFailThenComplete()
    {
        var f = new RaceFixture(seed: 8);
        f.PlayToResults(aim: null);
        var menu = f.Athlete.Scene.FindComponent<MenuManager>()!;

        menu.nextlevel();
        f.Host.RunFrames(3);

        Assert.Equal(new[] { "fail Larkvale RunningRace", "complete Larkvale RunningRace" }, f.Game.Analytics.Events);
        Assert.Equal("Running", f.Host.Scene!.Name);
        // The fixture keeps the controller it took at construction, so f.Athlete still belongs to
        // the old scene and can be compared with the reloaded one.
        Assert.NotSame(f.Athlete.Scene, f.Host.Scene);
    }
}
