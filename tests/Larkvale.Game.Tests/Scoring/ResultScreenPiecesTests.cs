/*
 * Plays races through RaceFixture and checks how judgements are displayed while running and on the
 * results. The fixture's RunUntil and PlayToResults advance the game and tap at the given needle
 * reading, or not at all when the aim is null. The first two tests follow the callout and the bar
 * around a single hurdle, and the third reads the finished leaderboard. The last needs no scene
 * and checks the wording of the summary directly.
 */
using Larkvale.Content.Kit;
using Larkvale.Game.Scoring;
using Larkvale.Game.Scoring.Display;
using Larkvale.Game.Stage;
using Larkvale.Game.Tests.Race;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests.Scoring;

/// <summary>What the player sees of the judgements: the callout beside the bar, the bar getting out of the way, the board.</summary>
[Collection("Game scenes")]
public class ResultScreenPiecesTests
{
    [Fact]
    public void The_Callout_ShowsAJudgement_TheFrameItsTapLands_BesideTheBar_ForAboutASecond()
    {
        var f = new RaceFixture(seed: 2);
        var judge = f.Race.tap_bar.Object.GetComponent<BarJudge>()!;
        var callout = f.Race.Scene.Find("Judgement", includeInactive: true)!.GetComponent<JudgementCallout>()!;
        f.Start();
        Assert.False(callout.Showing);

        // An aim of 25 lands past the centre, which is why the offset text must start with "Late
        // ". RunUntil stops as soon as the judgement exists, so the callout has to be up already.
        Assert.True(f.RunUntil(() => judge.Judgements.Count == 1, aim: 25f));
        var judgement = judge.Judgements[0];
        Assert.True(callout.Showing);
        Assert.Equal(JudgementText.Tier(judgement.Tier), callout.TierLabel.Text);
        Assert.Equal(JudgementText.Offset(judgement), callout.OffsetLabel.Text);
        Assert.StartsWith("Late ", callout.OffsetLabel.Text);
        var bar = f.Race.tap_bar.Object.GetComponent<InterfaceElement>()!;
        var box = callout.Object.GetComponent<InterfaceElement>()!;
        // The bar's width is scaled and halved to reach its right edge; the callout's position
        // must lie beyond that.
        Assert.True(box.AnchoredPosition.X > bar.AnchoredPosition.X + bar.Size.X * f.Race.tap_bar.LocalScale.X / 2f);

        // The two waits bracket the display time: still up after 0.8 seconds, gone after 1.4.
        f.Host.RunSeconds(0.8);
        Assert.True(callout.Showing);
        f.Host.RunSeconds(0.6);
        Assert.False(callout.Showing);
    }

    [Fact]
    public void Once_TheHurdleDecides_TheBarKeepsItsNeedle_AtTheScreensEdge_AndStandsWhereItWasAtTheNextHurdle()
    {
        var f = new RaceFixture(seed: 2);
        var bar = f.Race.tap_bar;
        var element = bar.Object.GetComponent<InterfaceElement>()!;
        // Taken before the race starts, as the position the bar must return to exactly for the
        // next hurdle.
        var rest = element.AnchoredPosition;
        var stow = bar.Object.GetComponent<TapBarStow>()!;
        f.Start();
        // Waiting for click to turn on and then off carries the race past the first hurdle's
        // decision, the point from which the bar moves away.
        Assert.True(f.RunUntil(() => f.Race.click, aim: 0f));
        Assert.True(f.RunUntil(() => !f.Race.click, aim: 0f));
        // Read before the bar moves and shrinks, so the later comparison proves that stowing
        // doesn't alter the reading.
        var reading = TapBar.Reading(bar);
        // The extra 0.05 seconds lets the move finish before its end position and scale are
        // compared.
        f.Host.RunSeconds(TapBarStow.Seconds + 0.05);

        Assert.True(stow.Stowed);
        Assert.Equal(-stow.StowedBottom, element.AnchoredPosition.Y, 3);
        Assert.Equal(stow.StowedScale, bar.LocalScale.X, 3);
        Assert.Equal(reading, TapBar.Reading(bar)); // the frozen needle stays where it stopped

        // The next hurdle is reached without a tap, so its opening alone must bring the bar back.
        Assert.True(f.RunUntil(() => f.Race.click, aim: null));
        Assert.False(stow.Stowed);
        Assert.Equal(rest, element.AnchoredPosition);
        Assert.Equal(1f, bar.LocalScale.X);
    }

    [Fact]
    public void The_Board_HighlightsThePlayersRow_AndMarksEachHurdlesJudgement()
    {
        var f = new RaceFixture(seed: 2);
        f.PlayToResults(aim: 0f);

        var board = f.Race.leaderBoard;
        // The list index is zero-based and places start at 1, so the place also serves as the
        // index into Backgrounds. Rows 1 to 5 are checked and index 0 is left out.
        var place = f.Race.players.IndexOf(f.Athlete) + 1;
        var highlight = board.Object.GetComponent<PlayerRowHighlight>()!;
        Assert.Equal(place, highlight.Highlighted);
        Assert.Equal(highlight.HighlightColor, highlight.Backgrounds[place].Color);
        Assert.All(Enumerable.Range(1, 5).Where(r => r != place), r => Assert.NotEqual(highlight.HighlightColor, highlight.Backgrounds[r].Color));

        var marks = LeaderboardKit.ResultMarks(board);
        Assert.All(marks.Dots, dot => Assert.True(dot.Object.ActiveSelf));
        Assert.All(marks.Dots, dot => Assert.Equal(TapBarKit.TierColors[(int)JudgementTier.Perfect], dot.Color));
        Assert.Equal("6 Perfect", marks.Summary.Text);
        // An attempt at another level says which.
        var attempt = AttemptLog.Of(f.Runtime).Attempts[^1];
        // The copy differs only in its level. The played attempt's summary above carries no level,
        // whereas "hard" is put in front of the tiers.
        marks.Show(attempt with { Level = "hard" }, 6);
        Assert.Equal("Hard \u00b7 6 Perfect", marks.Summary.Text);
    }

    /// <summary>
    /// Slots without a judgement are counted as "no tap": three taps in six slots leave 3. Tiers
    /// with no taps are left out, and with no taps at all the text is "No tap" without a number.
    /// </summary>
    [Theory]
    [InlineData(new[] { JudgementTier.Perfect, JudgementTier.Great, JudgementTier.Perfect }, 6, "2 Perfect \u00b7 1 Great \u00b7 3 no tap")]
    [InlineData(new[] { JudgementTier.Miss }, 6, "1 Miss \u00b7 5 no tap")]
    [InlineData(new JudgementTier[0], 6, "No tap")]
    public void The_Marks_Words_CountEachTier_BestFirst(JudgementTier[] tiers, int slots, string words) =>
        Assert.Equal(words, JudgementMarks.Words(tiers.Select(t => new TapJudgement(0f, 10, t, TimingSide.Late)).ToArray(), slots));
}
