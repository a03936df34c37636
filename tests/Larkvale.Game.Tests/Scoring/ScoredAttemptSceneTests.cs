/*
 * Plays whole races and long jumps at a chosen aim and checks the attempt that AttemptLog holds
 * afterwards. The log is fetched before play begins, and PlayToResults then drives the event until
 * its results appear. Judgements are compared with the needle's speed from the layout constants,
 * which ties the time error to the reading where the needle stopped.
 */
using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.Jumping;
using Larkvale.Content.Scenes.Running;
using Larkvale.Game.Scoring;
using Larkvale.Game.Tests.Jump;
using Larkvale.Game.Tests.Race;

namespace Larkvale.Game.Tests.Scoring;

/// <summary>The real events, played with an aim: each counted tap judged against the needle's travel, one scored attempt per results.</summary>
[Collection("Game scenes")]
public class ScoredAttemptSceneTests
{
    [Theory]
    [InlineData(0f, 60)]
    [InlineData(20f, 60)]
    [InlineData(-30f, 30)]
    public void A_Race_IsJudgedHurdleByHurdle_AndScoredOnceWhenTheResultsAppear(float aim, double fps)
    {
        var f = new RaceFixture(seed: 2, fps);
        var log = AttemptLog.Of(f.Runtime);
        f.PlayToResults(aim);
        // The results stay up for three more seconds, so an attempt scored again on a later frame
        // would break the Single check.
        f.Host.RunSeconds(3);

        var attempt = Assert.Single(log.Attempts);
        Assert.Equal(6, attempt.Judgements.Count);
        Assert.Equal(6, attempt.CleanHurdles);
        Assert.Equal(f.Race.players.IndexOf(f.Athlete) + 1, attempt.Place);
        // The error is the reading's distance from the centre at the needle's speed, to within a frame.
        var frameMs = 1000.0 / fps;
        foreach (var j in attempt.Judgements)
        {
            // Distance divided by speed gives the expected error, so reading and milliseconds must
            // agree to within 1 ms.
            Assert.Equal(j.Reading / RaceLayout.NeedleSpeed * 1000.0, j.Milliseconds, 1.0);
            // A tap can only land on a frame, so it may miss the aim by up to one frame's time:
            // about 16.7 ms at 60 frames a second and 33.3 ms at 30.
            Assert.InRange(Math.Abs(j.Milliseconds - aim / RaceLayout.NeedleSpeed * 1000.0), 0, frameMs);
        }
        Assert.EndsWith(JudgementText.Points(attempt.Score), LeaderboardKit.ResultLabel(f.Race.leaderBoard).Text);
    }

    [Fact]
    public void A_RaceWithoutATap_HasNoJudgement_AndScoresItsOutcomeAlone()
    {
        var f = new RaceFixture(seed: 3);
        var log = AttemptLog.Of(f.Runtime);
        f.PlayToResults(aim: null);

        var attempt = Assert.Single(log.Attempts);
        Assert.Empty(attempt.Judgements);
        Assert.Equal(0, attempt.CleanHurdles);
        Assert.Equal(0, attempt.PrecisionPoints);
        // With no clean hurdles and no precision, the score must equal the outcome points for
        // whichever place the athlete took.
        Assert.Equal(AttemptScore.RaceOutcomePoints(attempt.Place!.Value, 0), attempt.Score);
    }

    /// <summary>
    /// A null code means that the distance isn't checked for that aim, only the tier. Whatever the
    /// distance, the foul flag must match code "5".
    /// </summary>
    [Theory]
    [InlineData(JumpFixture.PerfectAim, JudgementTier.Perfect, "9")]
    [InlineData(0f, JudgementTier.Good, null)]
    [InlineData(JumpFixture.MissAim, JudgementTier.Miss, null)]
    public void A_LongJump_JudgesItsTakeOffTap_OnTheSlowedNeedle(float aim, JudgementTier tier, string? code)
    {
        var f = new JumpFixture(seed: 5);
        var log = AttemptLog.Of(f.Runtime);
        f.PlayToResults(aim);

        var attempt = Assert.Single(log.Attempts);
        var judgement = Assert.Single(attempt.Judgements);
        Assert.Equal(tier, judgement.Tier);
        if (code is not null) Assert.Equal(code, attempt.DistanceCode);
        Assert.Equal(attempt.DistanceCode == "5", attempt.Foul);
        // The needle sweeps right on its first legs: a reading short of the centre is early.
        var centre = JudgementRule.Jump.Centre;
        // The conversion uses the slowed speed, so it holds only for a reading strictly inside the
        // slow stretch. Outside it just the sign is compared, in the last assertion.
        if (judgement.Reading is > JumpLayout.SlowFrom and < JumpLayout.SlowTo)
            Assert.Equal(Math.Abs(judgement.Reading - centre) / JumpLayout.NeedleSlow * 1000.0, Math.Abs(judgement.Milliseconds), 0.5);
        Assert.Equal(Math.Sign(judgement.Reading - centre), Math.Sign(judgement.Milliseconds));
    }
}
