namespace Larkvale.Runtime.Audio;

/// <summary>
/// A named mono sound: 32-bit float samples in -1..1 at <see cref="SampleRate"/> samples a second.
/// Clips are made once when content is built and never change, so audio output uploads each once.
/// </summary>
public sealed class SoundClip
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44_100;

    private readonly float[] _samples;

    /// <summary>Wraps <paramref name="samples"/>; the clip owns the array from here on.</summary>
    public SoundClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = samples;
    }

    /// <summary>The name the content gave the clip.</summary>
    public string Name { get; }

    /// <summary>The samples, in -1..1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Number of samples.</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public double Length => _samples.Length / (double)SampleRate;

    public override string ToString() => Name;
}
