/*
 * Checks the order of turns that MeetSchedule lays out and the way Meet consumes it. A meet offers
 * the due slot in Next, and Record accepts that slot alone and moves on, until Next is null and
 * the meet is finished.
 */
using Larkvale.Game.Championship;
using Larkvale.Game.SceneContract;

namespace Larkvale.Game.Tests.Championship;

public class MeetTests
{
    private static Meet Players(int n) => new(Enumerable.Range(0, n).Select(i => new MeetPlayer(NameAlphabet.DefaultName(i), i)).ToList());

    [Fact]
    public void FourPlayers_RunTheRaceOnce_ThenThreeRoundsOfEachFieldEvent_TurnByTurn()
    {
        // Each player has 1 race turn and 3 rounds in each of 2 field events, so four players make
        // 4 × 7 = 28. Slots 0 to 3 are the race, 4 to 15 the spear and 16 to 27 the jump.
        var order = Enumerable.Range(0, MeetSchedule.TurnCount(4)).Select(i => MeetSchedule.SlotAt(i, 4)).ToList();
        Assert.Equal(28, order.Count);
        Assert.Equal(new[] { 0, 1, 2, 3 }, order.Take(4).Select(s => s.Player));
        Assert.All(order.Take(4), s => Assert.Equal((SceneNames.Running, 1), (s.Event, s.Attempt)));
        var spear = order.Skip(4).Take(12).ToList();
        Assert.All(spear, s => Assert.Equal(SceneNames.ThrowSpear, s.Event));
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3 }, spear.Select(s => s.Player));
        Assert.Equal(new[] { 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3 }, spear.Select(s => s.Attempt));
        Assert.Equal(spear.Select(s => (s.Player, s.Attempt)), order.Skip(16).Select(s => (s.Player, s.Attempt)));
        Assert.All(order.Skip(16), s => Assert.Equal(SceneNames.Jumping, s.Event));
    }

    [Fact]
    public void ATurnIsCountedOnce_AndOnlyWhenItIsDue()
    {
        var meet = Players(2);
        var first = meet.Next!.Value;
        // Slot 1 of a two-player meet is the second player's race turn, which is refused while
        // slot 0 is still open.
        Assert.False(meet.Record(MeetSchedule.SlotAt(1, 2), 10, "x"));
        Assert.True(meet.Record(first, 500, "1st"));
        // Recording moved Next on, so the same slot is no longer due and a repeated report adds
        // nothing.
        Assert.False(meet.Record(first, 500, "1st"));
        Assert.Single(meet.Turns);
        Assert.Equal(1, meet.Next!.Value.Player);
    }

    [Fact]
    public void AMeetEndsAfterItsLastTurn()
    {
        // The loop relies on Record advancing Next; a refused turn fails the assertion instead of
        // looping forever.
        var meet = Players(1);
        while (meet.Next is { } slot) Assert.True(meet.Record(slot, 100, "r"));
        Assert.True(meet.Finished);
        Assert.Equal(7, meet.Turns.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AMeetHasOneToFourPlayers(int players) => Assert.Throws<ArgumentException>(() => Players(players));
}
