using Larkvale.Game.Levels;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Records.Display;

/// <summary>The line under each event's button in the menu: the best score of the level in force.</summary>
public sealed class MenuBests : Component
{
    /// <summary>The events' scene names, one for each label.</summary>
    public string[] Scenes = [];
    public TextLabel[] Labels = [];

    /// <summary>The label's colour while the event has a best, and while it has none.</summary>
    public System.Numerics.Vector4 BestColor;
    public System.Numerics.Vector4 NoneColor;

    protected override void OnStart()
    {
        var book = RecordBook.Of(Runtime);
        // The records shown are those of the level in force.
        book.Level = LevelSetting.CurrentName(Runtime);
        for (var i = 0; i < Labels.Length && i < Scenes.Length; i++)
        {
            var record = book.For(Scenes[i]);
            Labels[i].Text = RecordTexts.MenuBest(record);
            Labels[i].Color = record.BestScore is null ? NoneColor : BestColor;
        }
    }
}
