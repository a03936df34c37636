using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Kit;

/// <summary>
/// The main camera's speed streaks: they fly while the event's athletes run, and the moment the
/// running stops (before the start, at the throwing line, at the take-off, once the race is over)
/// they stop and the streaks still in the air go with them, so none drift on into a throw or a leap.
/// </summary>
public sealed class StreaksWhileRunning : Component
{
    /// <summary>Whether the athletes are running now, read from the event's controller every frame.</summary>
    public Func<bool> Running = () => false;

    private ParticleSystem _streaks = null!;

    protected override void OnStart() => _streaks = GetComponent<ParticleSystem>()!;

    protected override void OnFrame()
    {
        var running = Running();
        if (running == _streaks.IsPlaying) return;
        if (running) _streaks.Play();
        else
        {
            _streaks.Stop();
            _streaks.Clear();
        }
    }
}
