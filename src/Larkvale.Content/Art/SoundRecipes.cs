using Larkvale.Runtime.Audio;

namespace Larkvale.Content.Art;

/// <summary>
/// How each sound is made from the synthesis toolkit. Every recipe has its own noise seed, so the
/// sounds are the same on every run. Shared pieces (short filtered bursts) are at the bottom.
/// </summary>
internal static partial class SoundRecipes
{
    /// <summary>A burst of noise in a band, decaying with the given half-life: the base of claps, cracks and scuffs.</summary>
    private static float[] NoiseBurst(ref NoiseGenerator noise, float seconds, float lowHertz, float highHertz, float halfLife)
    {
        var b = Synth.Buffer(seconds);
        Synth.Noise(b, ref noise);
        Synth.BandPass(b, lowHertz, highHertz);
        Synth.Decay(b, halfLife);
        return b;
    }

    /// <summary>A sine falling in pitch and dying fast: the body of thumps and footfalls.</summary>
    private static float[] Thump(float seconds, float startHertz, float endHertz, float halfLife)
    {
        var b = Synth.Buffer(seconds);
        Synth.Sine(b, startHertz, endHertz);
        Synth.Decay(b, halfLife);
        Synth.Fade(b, 0.001f, 0.01f);
        return b;
    }

    /// <summary>Noise in a band, loudness following the product of slow random waves: voices or gusts.</summary>
    private static void AddModulatedBand(Span<float> into, ref NoiseGenerator noise, float lowHertz, float highHertz, float minRate, float maxRate, float gain)
    {
        var band = new float[into.Length];
        Synth.Noise(band, ref noise);
        Synth.BandPass(band, lowHertz, highHertz);
        var rateA = noise.Range(minRate, maxRate);
        var rateB = noise.Range(minRate, maxRate) * 0.61f;
        var phaseA = noise.Range(0f, MathF.Tau);
        var phaseB = noise.Range(0f, MathF.Tau);
        for (var i = 0; i < band.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var a = 0.5f + 0.5f * MathF.Sin(MathF.Tau * rateA * t + phaseA);
            var b = 0.6f + 0.4f * MathF.Sin(MathF.Tau * rateB * t + phaseB);
            band[i] *= a * a * b;
        }
        Synth.Mix(into, band, gain);
    }
}
