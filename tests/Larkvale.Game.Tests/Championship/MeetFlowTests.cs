/*
 * Drives a championship meet through the game's scenes, from typed names to the ceremony. Meet
 * begins the state, PlayFromCard goes from the turn card into the event, and the tests then put
 * finished attempts into AttemptLog by hand instead of playing the event. TurnWatch reacts while
 * frames run, so frames must pass between adding an attempt and asserting on the meet.
 * ChampionshipState and AttemptLog are reached through the runtime, which is how the meet lasts
 * from one scene to the next.
 */
using Larkvale.Game.Championship;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Scoring;
using Larkvale.Runtime.Input;

namespace Larkvale.Game.Tests.Championship;

[Collection("Game scenes")]
public class MeetFlowTests
{
    /// <summary>
    /// The running race carries a time (21.5) and no text, the field events the text "80" and no
    /// time. With the 2 before them, the race's values come back in the turn's result as "2nd ·
    /// 21.5 s".
    /// </summary>
    private static ScoredAttempt Attempt(string scene, int score) =>
        new(scene, "normal", score, score, 0, [], 2, scene == SceneNames.Running ? 21.5 : null, null, scene == SceneNames.Running ? null : "80", false, DateTimeOffset.UnixEpoch);

    /// <summary>
    /// Begins the meet without loading a scene, so a test can choose between the card and an event
    /// played alone. A name's position in the list becomes the player's number.
    /// </summary>
    private static (GameHost Game, ChampionshipState State) Meet(params string[] names)
    {
        var game = new GameHost();
        var state = ChampionshipState.Of(game.Runtime);
        state.Begin(names.Select((n, i) => new MeetPlayer(n, i)).ToList());
        return (game, state);
    }

    /// <summary>Taps the card and runs until the turn's event scene has started.</summary>
    private static TurnWatch PlayFromCard(GameHost game)
    {
        game.Load(SceneNames.TurnCard);
        game.Host.RunFrames(2);
        game.Runtime.ActiveScene!.FindComponent<TurnCard>()!.PlayTurn();
        // Waiting for a slot, not just for a TurnWatch, matters: an event scene opened outside a
        // turn has a watch too, but its slot stays null.
        Assert.True(game.Host.RunUntil(() => game.Runtime.ActiveScene!.FindComponent<TurnWatch>() is { Slot: not null }, 600));
        return game.Runtime.ActiveScene!.FindComponent<TurnWatch>()!;
    }

    [Fact]
    public void TheCardSendsTheTurnIntoItsEvent_WithTheStartEvent_AndTheAttemptIsCountedOnce()
    {
        var (game, state) = Meet("Ann", "Ben");
        var watch = PlayFromCard(game);
        Assert.Equal(SceneNames.Running, game.Runtime.ActiveScene!.Name);
        Assert.Equal(new[] { "start Larkvale RunningRace" }, game.Analytics.Events);

        var log = AttemptLog.Of(game.Runtime);
        log.Add(Attempt(SceneNames.Running, 640));
        log.Add(Attempt(SceneNames.Running, 999)); // a second attempt in one scene is not the turn's
        game.Host.RunFrames(2);
        var turn = Assert.Single(state.Meet!.Turns);
        Assert.Equal((0, 640, "2nd \u00b7 21.5 s"), (turn.Player, turn.Score, turn.Result));
        Assert.False(watch.StandingsShown);
        // The extra 0.1 s carries the clock past the delay, so the check does not depend on the
        // exact frame on which the standings appear.
        game.Host.RunSeconds(TurnWatch.StandingsDelay + 0.1);
        Assert.True(watch.StandingsShown);

        watch.NextTurn();
        game.Host.RunFrames(2);
        Assert.Equal(SceneNames.TurnCard, game.Runtime.ActiveScene!.Name);
        Assert.Equal(1, game.Runtime.ActiveScene!.FindComponent<TurnCard>()!.Slot!.Value.Player);
    }

    [Fact]
    public void AnEventPlayedAlone_CountsNothing()
    {
        var (game, state) = Meet("Ann");
        // Loading the event directly skips the card, so no turn is tied to the scene although a
        // meet is under way and this event is due.
        game.Load(SceneNames.Running);
        game.Host.RunFrames(2);
        AttemptLog.Of(game.Runtime).Add(Attempt(SceneNames.Running, 640));
        game.Host.RunFrames(2);
        Assert.Empty(state.Meet!.Turns);
        Assert.Null(game.Runtime.ActiveScene!.FindComponent<TurnWatch>()!.Slot);
    }

    [Fact]
    public void LeavingATurnBeforeItsResults_KeepsItDue_AndTheLastTurnLeadsToTheCeremony()
    {
        var (game, state) = Meet("Solo");
        PlayFromCard(game);
        game.Load("mainMenu");
        game.Host.RunFrames(2);
        // The turn was left with no attempt logged, so index 0 is still next and the loop below
        // has to play it again.
        Assert.Equal(0, state.Meet!.Next!.Value.Index);

        // One player has 1 race turn and 3 rounds in each of 2 field events: 1 + 3 + 3 = 7.
        for (var i = 0; i < 7; i++)
        {
            var watch = PlayFromCard(game);
            // Naming the attempt after the active scene makes it fit whichever event the card
            // opened.
            AttemptLog.Of(game.Runtime).Add(Attempt(game.Runtime.ActiveScene!.Name, 100 + i));
            game.Host.RunSeconds(TurnWatch.StandingsDelay + 0.1);
            Assert.True(watch.StandingsShown);
            watch.NextTurn();
            game.Host.RunFrames(2);
        }
        // After the last turn the meet moves from Meet to Finished, so a reader of Meet must
        // expect null by the time the ceremony shows.
        Assert.Null(state.Meet);
        Assert.Equal(SceneNames.Ceremony, game.Runtime.ActiveScene!.Name);
        Assert.Equal(7, state.Finished!.Turns.Count);
    }

    [Fact]
    public void TypedNames_TakeLettersOfOtherScripts_UpToTwelve_AndBackspace()
    {
        var game = new GameHost();
        game.Load(SceneNames.Championship);
        game.Host.RunFrames(1);
        var setup = game.Runtime.ActiveScene!.FindComponent<ChampionshipSetup>()!;
        var entry = TextEntry.Of(game.Runtime);
        setup.EditName1();
        // The slash, euro sign and hyphen are dropped, while the space counts. "Zoë Ψ" makes 5
        // characters, "Мария" 10, and "AB" fills the 12, so "CDEFG" is lost. Backspace then
        // removes the B, which leaves the 11 characters expected below. The typed text replaces
        // the default name instead of following it.
        entry.Type("Zoë Ψ/€Мария-ABCDEFG");
        game.Host.RunFrames(1);
        entry.Send(TextInputKind.Backspace);
        entry.Send(TextInputKind.Enter);
        game.Host.RunFrames(1);
        Assert.Equal("Zoë ΨМарияA", setup.Names[0]);
        Assert.False(entry.Capturing);

        setup.EditName2();
        entry.Send(TextInputKind.Backspace);
        entry.Send(TextInputKind.Enter);
        game.Host.RunFrames(1);
        Assert.Equal("Player 2", setup.Names[1]); // emptied, then back to the default
        setup.StartMeet();
        game.Host.RunFrames(1);
        Assert.Equal(new[] { "Zoë ΨМарияA", "Player 2" }, ChampionshipState.Of(game.Runtime).Meet!.Players.Select(p => p.Name));
    }

    [Fact]
    public void ContinueChampionship_ShowsOnlyWhileAnUnfinishedMeetIsSaved_AndAbandonForgetsIt()
    {
        var game = new GameHost();
        var state = ChampionshipState.Of(game.Runtime);
        var store = new MemoryMeetStore();
        state.Store = store;
        // Reloads the menu on each call, so the button is judged by the state at that moment and
        // not by what an earlier menu showed.
        bool ContinueShown()
        {
            game.Load("mainMenu");
            game.Host.RunFrames(1);
            return game.Runtime.ActiveScene!.FindComponent<ChampionshipMenu>()!.ContinueButton.ActiveSelf;
        }
        Assert.False(ContinueShown());
        state.Begin([new MeetPlayer("Ann", 0)]);
        Assert.True(ContinueShown());
        Assert.NotNull(store.Load()); // saved when it begins

        state.Abandon();
        Assert.Null(store.Load());
        Assert.False(ContinueShown());
    }
}
