using Larkvale.Game.Scoring;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Tweening;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Records.Display;

/// <summary>
/// "New best!" on the results, when the attempt just recorded for this scene beat its record:
/// the callout pops in with the new best score under it and the one it beat.
/// </summary>
public sealed class NewBestCallout : Component
{
    /// <summary>The callout; inactive until it shows.</summary>
    public SceneObject Callout;
    public TextLabel ScoreText;
    public TextLabel BeatenText;

    private RecordBook? _book;
    private int _seen;

    protected override void OnStart()
    {
        _book = RecordBook.Of(Runtime);
        // An attempt recorded before this scene began is not this scene's.
        _seen = _book.Latest?.Number ?? 0;
        Callout.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_book?.Latest is not { } latest || latest.Number == _seen) return;
        _seen = latest.Number;
        if (!latest.NewBest || !string.Equals(latest.Attempt.Scene, Runtime.ActiveScene?.Name, StringComparison.Ordinal)) return;
        ScoreText.Text = JudgementText.Points(latest.Attempt.Score);
        BeatenText.Text = latest.Before.BestScore is { } old ? "Previous best " + RecordTexts.Score(old) : "First record";
        Callout.SetActive(true);
        Callout.Transform.LocalScale = System.Numerics.Vector3.Zero;
        Tweens.Scale(Callout.Transform, 1f, 0.45f).SetEase(Ease.OutBack);
    }
}
