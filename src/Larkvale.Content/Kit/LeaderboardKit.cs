using System.Numerics;
using Larkvale.Game.Shell;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Kit;

/// <summary>
/// The leaderboard board. Child r is row r (row 0 the heading); in a row, child 2's child 0 is the
/// name label and child 3's child 1 the score label; the children after the last row are the
/// decorations: the "Play again" and "Menu" controls, and any extra badge (a figure beside an
/// icon, with no plate, so it never reads as a control). Everything starts at
/// scale 0: the game grows the board to (0.85, 1), each row to (1.2, 1) and each decoration to
/// (5, 1.8), so each decoration's visual is scaled back by the inverse of (0.85 x 5, 1.8) to look
/// its own size. Last comes the player's own result line, which the game does not grow: it shows
/// with the board.
/// </summary>
/// <remarks>
/// The board stands at the right edge of the screen and takes a little under half of the canvas's
/// 1280 units of width, which every window as wide as 4:3 or wider shows; the celebration camera
/// frames the podium into the left half (see <see cref="PodiumKit.Celebration"/>).
/// </remarks>
public static class LeaderboardKit
{
    private const float RowWidth = 500f;
    private const float RowHeight = 58f;
    private const float RowPitch = RowHeight + 10f;
    private const float ResultHeight = 54f;
    private const float EdgeMargin = 24f;

    /// <summary>The name of the result line's object, whose "Value" label the game writes.</summary>
    public const string ResultLineName = "Your result";
    private static readonly Vector2 BoardScale = new(Leaderboard.RevealScale.X, Leaderboard.RevealScale.Y);
    private static readonly Vector3 DecorationCompensation = new(
        1f / (Leaderboard.DecorationScale.X * BoardScale.X), 1f / (Leaderboard.DecorationScale.Y * BoardScale.Y), 1f);

    /// <summary>
    /// Builds a board with <paramref name="rows"/> rows under a heading, then the two result-screen
    /// controls and the extra badges, then the player's result line (see <see cref="ResultLabel"/>).
    /// </summary>
    public static Transform Build(Scene scene, Transform canvas, string heading, int rows, MenuManager menu, params string[] badges)
    {
        var height = (rows + 1) * RowPitch + 120f + ResultHeight + 6f;
        // On the right, leaving the left of the screen to the podium.
        var board = Ui.Element(scene, "leaderBoard", canvas, new Vector2(1f, 0.5f), new Vector2(-EdgeMargin, 0f), new Vector2(RowWidth / BoardScale.X + 40f, height));
        Ui.Image(board, Ui.Panel, 26f, 4f, new Vector4(1f, 0.85f, 0.35f, 0.9f));
        board.Transform.LocalScale = Vector3.Zero;

        var top = -height / 2f + 50f;
        var heading0 = Ui.Element(scene, "Heading", board.Transform, Ui.Centre, new Vector2(0, top), new Vector2(RowWidth, RowHeight));
        Ui.Label(Ui.Fill(scene, "Title", heading0.Transform), heading, 44f, Ui.Gold);
        heading0.Transform.LocalScale = Vector3.Zero;

        for (var r = 1; r <= rows; r++) Row(scene, board.Transform, r, top + r * RowPitch);

        var y = height / 2f - 48f;
        var controls = new List<(string Caption, string Action, Vector4 Color)>
        {
            ("Play again", nameof(MenuManager.nextlevel), new Vector4(0.2f, 0.7f, 0.35f, 1f)),
            ("Menu", nameof(MenuManager.MainMenu), new Vector4(0.25f, 0.45f, 0.85f, 1f)),
        };
        var count = controls.Count + badges.Length;
        // Side by side within the board's width, however many there are.
        var spacing = MathF.Min(240f, (RowWidth + 20f) / count);
        var size = new Vector2(spacing - 16f, 60f);
        for (var i = 0; i < count; i++)
        {
            var x = (i - (count - 1) / 2f) * spacing / BoardScale.X;
            var decoration = Ui.Element(scene, i < controls.Count ? controls[i].Caption : badges[i - controls.Count], board.Transform, Ui.Centre, new Vector2(x, y), new Vector2(40, 40));
            decoration.Transform.LocalScale = Vector3.Zero;
            var visualParent = Ui.Fill(scene, "Visual", decoration.Transform);
            visualParent.Transform.LocalScale = DecorationCompensation;
            if (i < controls.Count)
            {
                var (caption, action, color) = controls[i];
                Ui.Button(scene, "Button", visualParent.Transform, Ui.Centre, Vector2.Zero, size, caption, menu, action, color, 26f);
            }
            else
            {
                Badge(scene, visualParent.Transform, size);
            }
        }
        ResultLine(scene, board.Transform, top + (rows + 1) * RowPitch - 4f);
        return board.Transform;
    }

    /// <summary>
    /// A badge beside the controls that must not read as one: no plate, no border, only an icon
    /// (child "Icon", for the scene to fill) and a bold gold figure (child "Caption", empty until
    /// the game has something to show).
    /// </summary>
    private static void Badge(Scene scene, Transform parent, Vector2 size)
    {
        var badge = Ui.Element(scene, "Badge", parent, Ui.Centre, Vector2.Zero, size);
        Ui.Element(scene, "Icon", badge.Transform, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(46, 46));
        var caption = Ui.Element(scene, "Caption", badge.Transform, new Vector2(0f, 0.5f), new Vector2(68, 0), new Vector2(size.X - 68f, size.Y), new Vector2(0f, 0.5f));
        Ui.Label(caption, "", 36f, Ui.Gold, HorizontalAlignment.Left).OutlineWidth = 4f;
    }

    /// <summary>The label of the board's result line, empty until the game writes the player's result into it.</summary>
    public static TextLabel ResultLabel(Transform board) =>
        board.Find(ResultLineName)!.Find("Value")!.Object.GetComponent<TextLabel>()!;

    /// <summary>The player's own result, under the rows: scaled back by the board's width so it looks its own size.</summary>
    private static void ResultLine(Scene scene, Transform board, float y)
    {
        var line = Ui.Element(scene, ResultLineName, board, Ui.Centre, new Vector2(0, y), new Vector2(RowWidth, ResultHeight));
        line.Transform.LocalScale = new Vector3(1f / BoardScale.X, 1f, 1f);
        Ui.Image(line, new Vector4(1f, 0.85f, 0.35f, 0.16f), 14f, 2f, new Vector4(1f, 0.85f, 0.35f, 0.6f));
        var caption = Ui.Element(scene, "Caption", line.Transform, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(200, ResultHeight), new Vector2(0f, 0.5f));
        Ui.Label(caption, "Your result", 26f, Ui.White, HorizontalAlignment.Left);
        var value = Ui.Element(scene, "Value", line.Transform, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(280, ResultHeight), new Vector2(1f, 0.5f));
        Ui.Label(value, "", 36f, Ui.Gold, HorizontalAlignment.Right);
    }

    private static void Row(Scene scene, Transform board, int rank, float y)
    {
        // Rows grow to (1.2, 1) on a board at (0.85, 1): 1.02 wide, close enough to their own size.
        var row = Ui.Element(scene, $"Row {rank}", board, Ui.Centre, new Vector2(0, y), new Vector2(RowWidth, RowHeight));
        row.Transform.LocalScale = Vector3.Zero;
        var shade = rank % 2 == 1 ? new Vector4(1f, 1f, 1f, 0.14f) : new Vector4(1f, 1f, 1f, 0.07f);
        Ui.Image(Ui.Fill(scene, "Background", row.Transform), shade, 14f);

        var badge = Ui.Element(scene, "Rank", row.Transform, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(46, 46));
        Ui.Image(badge, rank switch { 1 => new Vector4(1f, 0.8f, 0.2f, 1f), 2 => new Vector4(0.8f, 0.82f, 0.86f, 1f), 3 => new Vector4(0.85f, 0.55f, 0.3f, 1f), _ => new Vector4(0.4f, 0.45f, 0.6f, 1f) }, 23f);
        Ui.Label(Ui.Fill(scene, "Number", badge.Transform), rank.ToString(System.Globalization.CultureInfo.InvariantCulture), 28f, Ui.Ink).OutlineWidth = 0f;

        // Clear of the badge, which ends at 62.
        var name = Ui.Element(scene, "Name", row.Transform, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(260, RowHeight), new Vector2(0f, 0.5f));
        Ui.Label(Ui.Fill(scene, "Name label", name.Transform), "Name: -", 30f, Ui.White, HorizontalAlignment.Left);

        var score = Ui.Element(scene, "Score", row.Transform, new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(130, RowHeight), new Vector2(1f, 0.5f));
        var star = Ui.Element(scene, "Star", score.Transform, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(30, 30));
        Ui.Image(star, Ui.Gold, 15f);
        Ui.Label(Ui.Fill(scene, "Score label", score.Transform), "0", 32f, Ui.Gold, HorizontalAlignment.Right);
    }
}
