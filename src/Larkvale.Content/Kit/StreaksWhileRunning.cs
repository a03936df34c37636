using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Kit;

/// <summary>
/// The main camera's speed streaks: they fly while the event's athletes run and die away when
/// they stand, before the start and once the run is over.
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
        else _streaks.Stop();
    }
}
