/*
 * Loads the real jumping scene and adds made-up attempts to the runtime's attempt log, then reads
 * whether the practice control is active. The control starts hidden, and frames run after each
 * change before it is read again. Misses logged for another event must leave it hidden, and
 * opening the practice must send no analytics event.
 */
using Larkvale.Game.Practice;
using Larkvale.Game.Scoring;

namespace Larkvale.Game.Tests.Practice;

/// <summary>"Practice this" on an event's results: offered once that event's attempts hold three "Miss" judgements.</summary>
[Collection("Game scenes")]
public sealed class PracticeOfferTests
{
    private static ScoredAttempt Attempt(string scene, params JudgementTier[] tiers) =>
        new(scene, "normal", 0, 0, 0, tiers.Select(t => new TapJudgement(0f, 0, t, null)).ToArray(), null, null, null, "5", false, DateTimeOffset.UnixEpoch);

    [Theory]
    [InlineData("Jumping", 3, true)]
    [InlineData("Jumping", 2, false)]
    [InlineData("Running", 3, false)]
    public void TheOffer_ShowsAfterThreeMissesInTheEventOnShow_AndOpensItsPractice(string missedIn, int misses, bool offered)
    {
        var game = new GameHost();
        var scene = game.Load("Jumping");
        var offer = scene.FindComponent<PracticeMenu>()!;
        game.Host.RunFrames(2);
        Assert.False(offer.PracticeThisControl!.ActiveSelf);

        var log = AttemptLog.Of(game.Runtime);
        // Misses spread over attempts count together; the other tiers do not count.
        for (var i = 0; i < misses; i++) log.Add(Attempt(missedIn, JudgementTier.Great, JudgementTier.Miss));
        game.Host.RunFrames(2);
        Assert.Equal(offered, offer.PracticeThisControl.ActiveSelf);

        // The method is called directly, not through the control, so the practice scene must open
        // even in the rows where the control stays hidden.
        offer.PracticeThis();
        game.Host.RunFrames(2);
        Assert.Equal(PracticeScenes.Jumping, game.Runtime.ActiveScene!.Name);
        Assert.Empty(game.Analytics.Events);
    }
}
