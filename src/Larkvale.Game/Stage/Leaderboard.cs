using System.Globalization;
using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Randomness;
using Larkvale.Runtime.Tweening;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Stage;

/// <summary>
/// The leaderboard board: child r is row r (row 0 the heading); in a row, child 2's child 0 is the
/// name label and child 3's child 1 the score label; children after the last row are decorations.
/// </summary>
public static class Leaderboard
{
    public static readonly Vector3 RevealScale = new(0.85f, 1f, 0f);
    public static readonly Vector3 RowScale = new(1.2f, 1f, 1f);
    public static readonly Vector3 DecorationScale = new(5f, 1.8f, 1f);

    public static TextLabel NameLabel(Transform board, int row) => board.GetChild(row).GetChild(2).GetChild(0).Object.GetComponent<TextLabel>()!;

    public static TextLabel ScoreLabel(Transform board, int row) => board.GetChild(row).GetChild(3).GetChild(1).Object.GetComponent<TextLabel>()!;

    /// <summary>Writes "Name: " and the athlete object's name into row <paramref name="row"/>.</summary>
    public static void SetName(Transform board, int row, SceneObject athlete) => NameLabel(board, row).Text = "Name: " + athlete.Name;

    public static void SetScore(Transform board, int row, int score) => ScoreLabel(board, row).Text = score.ToString(CultureInfo.InvariantCulture);

    /// <summary>The scores of the first three rows, drawn in row order from ranges that fall row by row: 50 to 79, 30 to 49, 20 to 29.</summary>
    public static void ScoreTopThree(Transform board, GameRandom random)
    {
        SetScore(board, 1, random.Range(50, 80));
        SetScore(board, 2, random.Range(30, 50));
        SetScore(board, 3, random.Range(20, 30));
    }

    /// <summary>Scales the board to (0.85, 1, 0) over 1 s after a 1 s delay, OutBack.</summary>
    public static void Reveal(TweenEngine tweens, Transform board) =>
        tweens.Scale(board, RevealScale, 1f).SetDelay(1f).SetEase(Ease.OutBack);

    /// <summary>
    /// One step of the board growing in: row <paramref name="row"/> grows to (1.2, 1, 1) over
    /// <paramref name="rowSeconds"/>, OutBack, and every decoration restarts its grow tween, in child
    /// order from <paramref name="firstDecoration"/>, decoration k after <paramref name="decorationDelays"/>[k].
    /// </summary>
    public static void GrowRow(TweenEngine tweens, Transform board, int row, float rowSeconds, int firstDecoration, ReadOnlySpan<float> decorationDelays)
    {
        tweens.Scale(board.GetChild(row), RowScale, rowSeconds).SetEase(Ease.OutBack);
        for (var k = 0; k < decorationDelays.Length; k++) GrowDecoration(tweens, board, firstDecoration + k, decorationDelays[k]);
    }

    /// <summary>Grows decoration <paramref name="child"/> to (5, 1.8, 1) over 1 s after <paramref name="delay"/>, OutBack.</summary>
    private static void GrowDecoration(TweenEngine tweens, Transform board, int child, float delay) =>
        tweens.Scale(board.GetChild(child), DecorationScale, 1f).SetDelay(delay).SetEase(Ease.OutBack);
}
