/*
 * Checks the three places where recorded scores reach the player: the menu's best lines, the
 * records panel and the callout on the results. A test starts a GameHost, writes attempts into the
 * RecordBook of its runtime, loads a scene and reads the text or focus that results. Input comes
 * from Press, which taps a button on screen, and Send, which pushes a navigation command; both run
 * frames afterwards, so the effect can be read as soon as they return. The attempts come from the
 * static builders of RecordsFolder, which date them from 31 December 2026.
 */
using Larkvale.Game.Records;
using Larkvale.Game.Records.Display;
using Larkvale.Game.Shell;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;
using static Larkvale.Game.Tests.Records.RecordsFolder;

namespace Larkvale.Game.Tests.Records;

/// <summary>The records where the player sees them: under the menu's buttons, in the records panel, and "New best!" on the results.</summary>
[Collection("Game scenes")]
public sealed class RecordsDisplayTests
{
    [Fact]
    public void TheMenu_ShowsEachEventsBestScore_WithAThousandsSeparator()
    {
        // Only the race and the spear get an attempt. The spear scores 0, so a recorded zero must
        // read "Best 0", while the long jump without a record reads "No best yet".
        var game = new GameHost();
        RecordBook.Of(game.Runtime).Record(RaceAttempt(2340, 1, 17.0));
        RecordBook.Of(game.Runtime).Record(FieldAttempt("ThrowSpear", 0, "50"));
        var scene = game.Load("MainMenu");
        game.Host.RunFrames(1);

        var texts = scene.FindComponent<MenuBests>()!.Labels.Select(l => l.Text).ToArray();
        Assert.Equal(["Best 2,340", "Best 0", "No best yet"], texts);
    }

    [Fact]
    public void ThePanel_ShowsEachEventsRecords_AndLocksTheMenuWhileOpen()
    {
        var game = new GameHost();
        var book = RecordBook.Of(game.Runtime);
        // The second race is both the higher score and the later one, so it supplies the points
        // and the result line. Places 3 and 1 both count, giving "2 podium finishes", and 17.04
        // seconds is shown as 17.0.
        book.Record(RaceAttempt(1200, 3, 18.25, minute: 1));
        book.Record(RaceAttempt(2340, 1, 17.04, minute: 2));
        // A field attempt without a place adds to the attempts but not to the podium count, and
        // its foul flag puts "Foul" where a result would stand.
        book.Record(FieldAttempt("Jumping", 300, "5", foul: true));
        var scene = game.Load("MainMenu");
        var panel = scene.FindComponent<RecordsPanel>()!;
        // FindButton gives null for a button that can't be used now. The same lookup shows below
        // that the settings button is out of reach while the panel is open and back once it
        // closes.
        Assert.Null(InterfaceQuery.FindButton(scene, nameof(RecordsPanel.CloseRecords)));

        Press(game, scene, nameof(RecordsPanel.OpenRecords));
        Assert.True(panel.IsOpen);
        Assert.Null(InterfaceQuery.FindButton(scene, nameof(SettingsPanel.OpenSettings)));
        var rows = panel.Rows.Select(r => (r.BestText!.Text, r.ResultText!.Text, r.CountsText!.Text)).ToArray();
        Assert.Equal(("2,340 pts", "1st \u00b7 17.0 s \u00b7 31 Dec 2026", "2 attempts \u00b7 2 podium finishes"), rows[0]);
        Assert.Equal(("No best yet", "Not played yet", "0 attempts \u00b7 0 podium finishes"), rows[1]);
        Assert.Equal(("300 pts", "Foul \u00b7 31 Dec 2026", "1 attempt \u00b7 0 podium finishes"), rows[2]);

        Press(game, scene, nameof(RecordsPanel.CloseRecords));
        Assert.False(panel.IsOpen);
        Assert.NotNull(InterfaceQuery.FindButton(scene, nameof(SettingsPanel.OpenSettings)));
    }

    [Fact]
    public void ByKeyboard_ThePanelOpensOnItsFirstRow_GoesDownTheRowsToDone_AndClosesBackOntoRecords()
    {
        var game = new GameHost();
        var scene = game.Load("MainMenu");
        game.Host.RunFrames(1);
        var panel = scene.FindComponent<RecordsPanel>()!;
        var focus = game.Runtime.Focus;
        // Up to the top left corner, left to Settings, down to Records.
        foreach (var command in new[] { NavigationCommand.Up, NavigationCommand.Left, NavigationCommand.Left, NavigationCommand.Left, NavigationCommand.Down })
            Send(game, command);
        Assert.Equal(nameof(RecordsPanel.OpenRecords), focus.Focused?.ActionName);
        Send(game, NavigationCommand.Press);
        Assert.True(panel.IsOpen);
        Assert.Same(panel.Rows[0].Button, focus.Focused);

        // Opening has already put the focus on row 0, so four steps down visit row 1, row 2 and
        // Done, and the fourth stays on Done instead of wrapping to the top.
        var order = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            Send(game, NavigationCommand.Down);
            order.Add(focus.Focused?.Object.Name);
        }
        Assert.Equal(["Spear throw record", "Long jump record", "Done", "Done"], order);
        Send(game, NavigationCommand.Up);
        Assert.Same(panel.Rows[2].Button, focus.Focused);
        Send(game, NavigationCommand.Down);
        Send(game, NavigationCommand.Press);
        game.Host.RunFrames(1);
        Assert.False(panel.IsOpen);
        Assert.Equal(nameof(RecordsPanel.OpenRecords), focus.Focused?.ActionName);
    }

    [Fact]
    public void ARow_PlaysItsEvent()
    {
        var game = new GameHost();
        var scene = game.Load("MainMenu");
        Press(game, scene, nameof(RecordsPanel.OpenRecords));
        // Rows are in event order, so index 1 is the spear throw. Its button is taken from the row
        // itself because Press finds buttons by action name.
        var row = scene.FindComponent<RecordsPanel>()!.Rows[1].Button!;
        game.Host.Pointer.TapAt(InterfaceQuery.ScreenCentre(row, game.Runtime.ScreenSize)!.Value);
        // The tap has to load another scene, so this runs four frames before reading the active
        // scene, where Press runs two.
        game.Host.RunFrames(4);
        Assert.Equal("ThrowSpear", game.Runtime.ActiveScene!.Name);
        Assert.Contains(game.Analytics.Events, e => e.Contains("ThrowSpearRace", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rule is strictly greater: with a best of 2,000, a score of 2,500 shows the callout,
    /// while 2,000 and 900 don't. A null best means nothing was recorded before, which changes the
    /// second line to "First record".
    /// </summary>
    [Theory]
    [InlineData(null, 500, true, "First record")]
    [InlineData(2000, 2500, true, "Previous best 2,000")]
    [InlineData(2000, 2000, false, "")]
    [InlineData(2000, 900, false, "")]
    public void NewBest_ShowsOnTheResults_OnlyWhenTheAttemptBeatsTheRecord(int? best, int score, bool shown, string beaten)
    {
        var game = new GameHost();
        var book = RecordBook.Of(game.Runtime);
        // The old best must be in the book before the scene loads, so that the attempt recorded
        // further down is the only new one the callout sees.
        if (best is { } b) book.Record(RaceAttempt(b, 1, 17));
        var scene = game.Load("Running");
        game.Host.RunFrames(2);
        var callout = scene.FindComponent<NewBestCallout>()!;
        Assert.False(callout.Callout.ActiveSelf);

        // No race is run here: recording into the book while the scene is live is enough to bring
        // up the callout.
        book.Record(RaceAttempt(score, 2, 17.5));
        game.Host.RunFrames(40);
        Assert.Equal(shown, callout.Callout.ActiveSelf);
        // When nothing is shown the labels aren't checked, so the empty expected text in those
        // cases is never compared.
        if (!shown) return;
        Assert.Equal($"{RecordTexts.Score(score)} pts", callout.ScoreText.Text);
        Assert.Equal(beaten, callout.BeatenText.Text);
        var texts = new List<string>();
        InterfaceQuery.VisibleTexts(scene, texts);
        Assert.Contains(RecordTexts.NewBest, texts);
    }

    private static void Send(GameHost game, NavigationCommand command)
    {
        // The pushed command is followed by one frame, so callers can read the focus directly
        // after the call.
        game.Runtime.Focus.Push(command);
        game.Host.RunFrames(1);
    }

    private static void Press(GameHost game, Scene scene, string action)
    {
        // The button must be reachable when this is called, since a null result isn't handled. The
        // tap goes to its centre on screen, so it takes the same pointer route as a player's tap.
        var button = InterfaceQuery.FindButton(scene, action)!;
        game.Host.Pointer.TapAt(InterfaceQuery.ScreenCentre(button, game.Runtime.ScreenSize)!.Value);
        game.Host.RunFrames(2);
    }
}
