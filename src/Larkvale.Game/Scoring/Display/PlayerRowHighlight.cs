using System.Numerics;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Scoring.Display;

/// <summary>
/// On the leaderboard board: the row that names the player's own athlete stands out, wherever it
/// stands, as soon as the names are written. It only reads the board's name labels.
/// </summary>
public sealed class PlayerRowHighlight : Component
{
    /// <summary>The player's athlete.</summary>
    public SceneObject Player;

    /// <summary>The board's rows, counted from 1 (row 0 is the heading).</summary>
    public int Rows;

    /// <summary>Each row's background, by row number (entry 0 unused), and the name labels' usual colour.</summary>
    public Image[] Backgrounds = [];
    public Vector4 RowColor = new(1f, 1f, 1f, 0.14f);
    public Vector4 PlainRowColor = new(1f, 1f, 1f, 0.07f);
    public Vector4 HighlightColor = new(1f, 0.78f, 0.18f, 0.38f);
    public Vector4 NameColor = new(1f, 1f, 1f, 1f);
    public Vector4 HighlightNameColor = new(1f, 0.86f, 0.3f, 1f);

    private string _name = "";

    /// <summary>The row that names the player now, or 0 while none does.</summary>
    public int Highlighted { get; private set; }

    protected override void OnStart() => _name = "Name: " + Player.Name;

    protected override void OnAfterFrame()
    {
        var board = Transform;
        var found = 0;
        for (var r = 1; r <= Rows && r < board.ChildCount && found == 0; r++)
            if (string.Equals(Leaderboard.NameLabel(board, r).Text, _name, StringComparison.Ordinal)) found = r;
        if (found == Highlighted) return;
        if (Highlighted > 0) Paint(Highlighted, false);
        if (found > 0) Paint(found, true);
        Highlighted = found;
    }

    private void Paint(int row, bool on)
    {
        if (row < Backgrounds.Length && Backgrounds[row] is { } background)
        {
            background.Color = on ? HighlightColor : row % 2 == 1 ? RowColor : PlainRowColor;
            background.OutlineWidth = on ? 3f : 0f;
            background.OutlineColor = HighlightNameColor;
        }
        Leaderboard.NameLabel(Transform, row).Color = on ? HighlightNameColor : NameColor;
    }
}
