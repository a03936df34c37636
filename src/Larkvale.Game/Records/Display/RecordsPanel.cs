using Larkvale.Game.Levels;
using Larkvale.Game.Scoring;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Records.Display;

/// <summary>
/// The menu's records panel: per event the best score, the best result with its date, the
/// attempts and the podium finishes, of the level in force, and the best championship totals
/// per number of players, over the menu, whose own controls are
/// locked while it is open. Its controls are one column, declared as the panel's focus rows: a
/// row per event, which plays that event, then Done; so the keyboard and the gamepad walk it as
/// they walk the settings panel.
/// </summary>
public sealed class RecordsPanel : Component
{
    /// <summary>The panel and the shade behind it; inactive while the panel is closed.</summary>
    public SceneObject Panel;

    /// <summary>The menu's own controls, which take no press while the panel is open.</summary>
    public TransparencyGroup MenuControls;

    public TextLabel HeadingText;

    public RecordsRow[] Rows = [];

    /// <summary>The line of the best championship totals at the level, per number of players; null for none.</summary>
    public TextLabel? MeetsText;

    /// <summary>How a row's best score is written, and its place when the event has none yet.</summary>
    public float BestSize = 38f;
    public float NoBestSize = 26f;
    public System.Numerics.Vector4 BestColor = new(1f, 0.78f, 0.18f, 1f);
    public System.Numerics.Vector4 NoBestColor = new(0.78f, 0.82f, 0.92f, 1f);

    public bool IsOpen => Panel.ActiveSelf;

    protected override void OnStart() => SetOpen(false);

    public void OpenRecords() => SetOpen(true);

    public void CloseRecords() => SetOpen(false);

    private void SetOpen(bool open)
    {
        Panel.SetActive(open);
        MenuControls.Interactable = !open;
        if (open) Show();
    }

    private void Show()
    {
        var book = RecordBook.Of(Runtime);
        // The records shown are those of the level in force.
        var level = LevelSetting.Current(Runtime);
        book.Level = GameLevels.Name(level);
        HeadingText.Text = level == GameLevel.Normal ? "Records" : "Records \u00b7 " + GameLevels.Label(level);
        foreach (var row in Rows)
        {
            var record = book.For(row.Scene);
            if (row.BestText is { } best)
            {
                best.Text = record.BestScore is { } score ? JudgementText.Points(score) : "No best yet";
                best.FontSize = record.BestScore is null ? NoBestSize : BestSize;
                best.Color = record.BestScore is null ? NoBestColor : BestColor;
            }
            if (row.ResultText is { } result) result.Text = RecordTexts.ResultLine(record);
            if (row.CountsText is { } counts) counts.Text = RecordTexts.Counts(record);
        }
        if (MeetsText is { } meets) meets.Text = RecordTexts.Meets(players => book.MeetFor(players));
    }
}
