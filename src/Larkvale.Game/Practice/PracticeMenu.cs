using Larkvale.Game.Scoring;
using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Practice;

/// <summary>
/// The controls that open a practice: one per event in the menu, and "Practice this" on an
/// event's results once the player has missed often in it. Opening a practice sends no
/// progression event: it is no attempt of the event.
/// </summary>
public sealed class PracticeMenu : Component
{
    /// <summary>"Miss" judgements in one event's attempts from which its results offer "Practice this".</summary>
    public const int MissesBeforeOffer = 3;

    /// <summary>On an event's results: the "Practice this" control, shown once the misses call for it; null in the menu.</summary>
    public SceneObject? PracticeThisControl;

    public void PracticeRunning() => Runtime.Scenes.Load(PracticeScenes.Running);

    public void PracticeThrowSpear() => Runtime.Scenes.Load(PracticeScenes.ThrowSpear);

    public void PracticeJumping() => Runtime.Scenes.Load(PracticeScenes.Jumping);

    /// <summary>Opens the practice of the event on show.</summary>
    public void PracticeThis()
    {
        if (PracticeScenes.For(Scene.Name) is { } practice) Runtime.Scenes.Load(practice);
    }

    private int _attemptsSeen = -1;

    protected override void OnStart() => PracticeThisControl?.SetActive(false);

    protected override void OnFrame()
    {
        // The attempt of the event on show reaches the log as its results appear; looked at only when the log grows.
        if (PracticeThisControl is null) return;
        var log = AttemptLog.Of(Runtime);
        if (log.Attempts.Count == _attemptsSeen) return;
        _attemptsSeen = log.Attempts.Count;
        if (Misses(log, Scene.Name) >= MissesBeforeOffer) PracticeThisControl.SetActive(true);
    }

    /// <summary>The "Miss" judgements in all attempts of the event played in <paramref name="eventScene"/>.</summary>
    public static int Misses(AttemptLog log, string eventScene)
    {
        var misses = 0;
        var attempts = log.Attempts;
        for (var a = 0; a < attempts.Count; a++)
        {
            if (attempts[a].Scene != eventScene) continue;
            var judgements = attempts[a].Judgements;
            for (var j = 0; j < judgements.Count; j++)
                if (judgements[j].Tier == JudgementTier.Miss) misses++;
        }
        return misses;
    }
}
