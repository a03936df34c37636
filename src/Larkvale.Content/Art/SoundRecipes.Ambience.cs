using Larkvale.Runtime.Audio;

namespace Larkvale.Content.Art;

internal static partial class SoundRecipes
{
    private const float LoopOverlap = 0.5f;

    /// <summary>Many voices at once: noise in speech bands, each rising and falling at a syllable's pace, as a seamless loop.</summary>
    public static SoundClip CrowdMurmur() => ModulatedNoiseLoop("CrowdMurmur", 101, 0.5f,
        new(180f, 520f, 2.2f, 4.5f, 1.0f),
        new(420f, 1100f, 2.8f, 5.5f, 0.8f),
        new(900f, 2400f, 3.5f, 6.5f, 0.45f),
        new(250f, 800f, 0.15f, 0.4f, 0.7f));

    /// <summary>Rushing air: a low and a high band of noise in slow gusts, as a seamless loop.</summary>
    public static SoundClip Wind() => ModulatedNoiseLoop("Wind", 202, 0.55f,
        new(80f, 450f, 0.2f, 0.45f, 1.0f),
        new(600f, 2200f, 0.3f, 0.7f, 0.5f),
        new(2500f, 6000f, 0.5f, 1.1f, 0.15f));

    /// <summary>One band of a modulated noise loop: its frequencies, the range its loudness waves' rates are drawn from, and its gain.</summary>
    private readonly record struct NoiseBand(float LowHertz, float HighHertz, float MinRate, float MaxRate, float Gain);

    /// <summary>A 4 s seamless loop of modulated noise bands, added in order from one noise source seeded with <paramref name="seed"/>, normalised to <paramref name="peak"/>.</summary>
    private static SoundClip ModulatedNoiseLoop(string name, int seed, float peak, params ReadOnlySpan<NoiseBand> bands)
    {
        var noise = new NoiseGenerator(seed);
        var b = Synth.Buffer(4.0 + LoopOverlap);
        foreach (var band in bands) AddModulatedBand(b, ref noise, band.LowHertz, band.HighHertz, band.MinRate, band.MaxRate, band.Gain);
        var loop = Synth.CrossfadeLoop(b, Synth.Samples(LoopOverlap));
        Synth.Normalise(loop, peak);
        return new SoundClip(name, loop);
    }

    /// <summary>Eight footfalls a quarter second apart, each a thump and a scuff, wrapped round into a seamless 2 s loop.</summary>
    public static SoundClip Footsteps()
    {
        const int steps = 8;
        const float interval = 0.25f;
        var noise = new NoiseGenerator(303);
        var b = Synth.Buffer(steps * interval);
        for (var i = 0; i < steps; i++)
        {
            // Left and right feet differ a little; every step a little more.
            var foot = i % 2 == 0 ? 1f : 0.85f;
            var gain = foot * noise.Range(0.8f, 1f);
            var at = Synth.Samples(i * interval + noise.Range(-0.008f, 0.008f));
            var thump = Thump(0.09f, noise.Range(120f, 140f), 55f, 0.018f);
            var scuff = NoiseBurst(ref noise, 0.08f, 400f, 3500f, 0.012f);
            Synth.MixWrapped(b, thump, 0.9f * gain, at);
            Synth.MixWrapped(b, scuff, 0.7f * gain, at + Synth.Samples(0.004));
        }
        Synth.Normalise(b, 0.7f);
        return new SoundClip("Footsteps", b);
    }

    /// <summary>About eighty claps of varied colour scattered over a swelling and fading density, over a cheering bed.</summary>
    public static SoundClip Applause()
    {
        const float length = 3f;
        var noise = new NoiseGenerator(404);
        var b = Synth.Buffer(length);

        var claps = new float[6][];
        for (var i = 0; i < claps.Length; i++)
        {
            var low = noise.Range(600f, 1200f);
            claps[i] = NoiseBurst(ref noise, 0.03f, low, low * noise.Range(2.5f, 4f), noise.Range(0.003f, 0.007f));
        }

        // Claps thin out towards the end: times drawn with a density that falls away.
        for (var n = 0; n < 90; n++)
        {
            var u = noise.NextUnit();
            var t = length * (1f - MathF.Sqrt(1f - u)) * 0.95f;
            var swell = MathF.Min(1f, t / 0.25f) * (1f - t / length * 0.7f);
            Synth.Mix(b, claps[n % claps.Length], swell * noise.Range(0.5f, 1f), Synth.Samples(t));
        }

        var cheer = new float[b.Length];
        AddModulatedBand(cheer, ref noise, 300f, 1800f, 1.5f, 3f, 1f);
        Synth.Adsr(cheer, 0.3f, 0.5f, 0.6f, 1.6f);
        Synth.Mix(b, cheer, 0.25f);
        Synth.Normalise(b, 0.8f);
        return new SoundClip("Applause", b);
    }
}
