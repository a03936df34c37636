using System.Numerics;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tests.Rendering;

/// <summary>Moves its object at a constant velocity in scaled time, as a tween-driven runner would.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    protected override void OnFrame() => Transform.Position += Velocity * Time.DeltaTime;
}

/// <summary>Plays an effect and a sound every few frames, as the game's contact handlers do.</summary>
internal sealed class Replayer : Component
{
    private int _frame;

    public ParticleSystem? Particles { get; set; }
    public SoundSource? Sound { get; set; }
    public int Every { get; set; } = 60;

    protected override void OnFrame()
    {
        if (++_frame % Every != 0) return;
        Particles?.Play();
        Sound?.Play();
    }
}
