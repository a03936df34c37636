namespace Larkvale.Runtime.Audio;

public static partial class Synth
{
    /// <summary>
    /// Shapes a buffer with an attack-decay-sustain-release envelope: up to 1 over
    /// <paramref name="attack"/> seconds, down to <paramref name="sustain"/> over
    /// <paramref name="decay"/>, held, and down to 0 over the last <paramref name="release"/> seconds.
    /// </summary>
    public static void Adsr(Span<float> buffer, float attack, float decay, float sustain, float release)
    {
        var a = Samples(attack);
        var d = Samples(decay);
        var r = Math.Min(Samples(release), buffer.Length);
        var releaseStart = buffer.Length - r;
        // The release starts from wherever the envelope has reached; from full when it is all release.
        var releaseLevel = releaseStart > 0 ? LevelAt(releaseStart - 1, a, d, sustain) : 1f;
        for (var i = 0; i < releaseStart; i++) buffer[i] *= LevelAt(i, a, d, sustain);
        for (var i = releaseStart; i < buffer.Length; i++) buffer[i] *= releaseLevel * (1f - (i - releaseStart + 1f) / r);
    }

    /// <summary>Multiplies a buffer by an exponential decay that halves every <paramref name="halfLife"/> seconds.</summary>
    public static void Decay(Span<float> buffer, float halfLife)
    {
        var k = MathF.Pow(0.5f, 1f / Math.Max(1f, halfLife * SampleRate));
        var g = 1f;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= g;
            g *= k;
        }
    }

    /// <summary>Fades the first <paramref name="fadeIn"/> and the last <paramref name="fadeOut"/> seconds linearly.</summary>
    public static void Fade(Span<float> buffer, float fadeIn, float fadeOut)
    {
        var fi = Math.Min(Samples(fadeIn), buffer.Length);
        for (var i = 0; i < fi; i++) buffer[i] *= i / (float)fi;
        var fo = Math.Min(Samples(fadeOut), buffer.Length);
        for (var i = 0; i < fo; i++) buffer[buffer.Length - 1 - i] *= i / (float)fo;
    }

    private static float LevelAt(int i, int a, int d, float sustain)
    {
        if (i < a) return (i + 1f) / a;
        if (i < a + d) return 1f + (sustain - 1f) * ((i - a + 1f) / d);
        return sustain;
    }
}
