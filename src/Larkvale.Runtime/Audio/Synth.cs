namespace Larkvale.Runtime.Audio;

/// <summary>
/// A small toolkit for synthesising sounds into float buffers at <see cref="SoundClip.SampleRate"/>:
/// oscillators and noise write a buffer, envelopes and filters change one in place, mixing adds one
/// into another. Everything is a pure function of its arguments (noise is seeded), so a recipe
/// gives the same samples every time. Meant for building content, not for per-frame use.
/// </summary>
public static partial class Synth
{
    /// <summary>Samples per second.</summary>
    public const int SampleRate = SoundClip.SampleRate;

    /// <summary>The number of samples in <paramref name="seconds"/>.</summary>
    public static int Samples(double seconds) => (int)Math.Round(Math.Max(0.0, seconds) * SampleRate);

    /// <summary>A silent buffer <paramref name="seconds"/> long.</summary>
    public static float[] Buffer(double seconds) => new float[Samples(seconds)];
}
