using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Game.Scoring;
using Larkvale.Game.Scoring.Display;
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
/// with the board. The rows' numbers are the crowd's, framed as its votes (see <see cref="CrowdFramed"/>).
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
    private const float ResultHeight = 88f;

    /// <summary>The race's hurdles: the most marks the result line shows.</summary>
    private const int MostMarks = 6;

    /// <summary>The heading over the rows' numbers, which are the crowd's votes, not the player's points.</summary>
    public const string CrowdHeading = "Fan votes";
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
        // Under the last row with the gap the rows keep between them.
        ResultLine(scene, board.Transform, top + rows * RowPitch + RowHeight / 2f + 8f + ResultHeight / 2f);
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

    /// <summary>The marks under the result line, which the game fills with the attempt's judgements.</summary>
    public static JudgementMarks ResultMarks(Transform board) =>
        board.Find(ResultLineName)!.Find("Marks")!.Object.GetComponent<JudgementMarks>()!;

    /// <summary>
    /// The crowd's framing of the board's numbers: the applause icon beside each row's number and
    /// "Fan votes" over them, so no one reads them as the player's points or coins; and the row that
    /// names <paramref name="player"/> highlighted wherever it stands.
    /// </summary>
    public static void CrowdFramed(Scene scene, Transform board, int rows, Icons icons, SceneObject player)
    {
        var heading = board.GetChild(0);
        var title = heading.Find("Title")!;
        // The title moves left to leave the right end of the heading to the numbers' caption.
        title.Object.GetComponent<InterfaceElement>()!.Stretch();
        title.Object.GetComponent<InterfaceElement>()!.Size = new Vector2(-150f, 0f);
        title.Object.GetComponent<InterfaceElement>()!.AnchoredPosition = new Vector2(-55f, 0f);
        title.Object.GetComponent<TextLabel>()!.HorizontalAlignment = HorizontalAlignment.Left;
        // Over the numbers' column: the heart, then the words, right-aligned as the numbers are.
        var caption = Ui.Element(scene, "Crowd", heading, new Vector2(1f, 0.5f), new Vector2(-12, 8), new Vector2(112, 40), new Vector2(1f, 0.5f));
        Ui.Label(caption, CrowdHeading, 22f, new Vector4(1f, 0.9f, 0.65f, 1f), HorizontalAlignment.Right);
        var clap = Ui.Element(scene, "Fan vote", caption.Transform, new Vector2(0f, 0.5f), new Vector2(-2, 0), new Vector2(32, 32), new Vector2(1f, 0.5f));
        Ui.Image(clap, Ui.White).Source = icons.FanVote;

        var highlight = board.Object.AddComponent<PlayerRowHighlight>();
        highlight.Player = player;
        highlight.Rows = rows;
        highlight.Backgrounds = new Image[rows + 1];
        for (var r = 1; r <= rows; r++)
        {
            var row = board.GetChild(r);
            highlight.Backgrounds[r] = row.Find("Background")!.Object.GetComponent<Image>()!;
            var icon = Ui.Element(scene, "Fan vote", row.Find("Score")!.Find("Icon slot")!, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(34, 34));
            Ui.Image(icon, Ui.White).Source = icons.FanVote;
        }
    }

    /// <summary>
    /// The player's own result, under the rows, scaled back by the board's width so it looks its own
    /// size: "Your result" and the value on top, the marks of the judgements and their words under them.
    /// </summary>
    private static void ResultLine(Scene scene, Transform board, float y)
    {
        var line = Ui.Element(scene, ResultLineName, board, Ui.Centre, new Vector2(0, y), new Vector2(RowWidth, ResultHeight));
        line.Transform.LocalScale = new Vector3(1f / BoardScale.X, 1f, 1f);
        Ui.Image(line, new Vector4(1f, 0.85f, 0.35f, 0.16f), 14f, 2f, new Vector4(1f, 0.85f, 0.35f, 0.6f));
        var caption = Ui.Element(scene, "Caption", line.Transform, new Vector2(0f, 0f), new Vector2(18, 4), new Vector2(130, 44), new Vector2(0f, 0f));
        Ui.Label(caption, "Your result", 22f, Ui.White, HorizontalAlignment.Left);
        var value = Ui.Element(scene, "Value", line.Transform, new Vector2(1f, 0f), new Vector2(-18, 2), new Vector2(320, 46), new Vector2(1f, 0f));
        Ui.Label(value, "", 30f, Ui.Gold, HorizontalAlignment.Right);

        var marks = Ui.Element(scene, "Marks", line.Transform, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(RowWidth - 36, 32), new Vector2(0.5f, 1f));
        var component = marks.AddComponent<JudgementMarks>();
        component.Colors = TapBarKit.TierColors;
        component.Dots = new Image[MostMarks];
        for (var i = 0; i < MostMarks; i++)
        {
            var dot = Ui.Element(scene, $"Mark {i + 1}", marks.Transform, new Vector2(0f, 0.5f), new Vector2(4 + i * 26, 0), new Vector2(20, 20), new Vector2(0f, 0.5f));
            component.Dots[i] = Ui.Image(dot, new Vector4(1f, 1f, 1f, 0.25f), 10f, 1.5f, new Vector4(0f, 0f, 0f, 0.5f));
            dot.SetActive(false);
        }
        var words = Ui.Element(scene, "Words", marks.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(300, 32), new Vector2(1f, 0.5f));
        component.Summary = Ui.Label(words, "", 22f, Ui.White, HorizontalAlignment.Right);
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

        // Child 0 is left free for the crowd's icon (see CrowdFramed); child 1 is the number.
        var score = Ui.Element(scene, "Score", row.Transform, new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(130, RowHeight), new Vector2(1f, 0.5f));
        Ui.Fill(scene, "Icon slot", score.Transform);
        Ui.Label(Ui.Fill(scene, "Score label", score.Transform), "0", 32f, new Vector4(1f, 0.9f, 0.65f, 1f), HorizontalAlignment.Right);
    }
}
