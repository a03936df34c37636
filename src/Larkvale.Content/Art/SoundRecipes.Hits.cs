/*
 * Synthesises short percussive one-shot sounds, each into its own buffer that is wrapped in a
 * SoundClip. Whoosh shapes one noise buffer in place; the others add layers with Synth.Mix, often
 * from the shared NoiseBurst and Thump. Each recipe normalises last, so its mix gains are relative
 * weights and not final levels. The noise generator goes by ref from layer to layer, so reordering
 * the draws in StartGun or Impact changes how the later layers sound.
 */
using Larkvale.Runtime.Audio;

namespace Larkvale.Content.Art;

internal static partial class SoundRecipes
{
    /// <summary>A sharp crack, a boom and two echoes off the stands, saturated a little.</summary>
    public static SoundClip StartGun()
    {
        var noise = new NoiseGenerator(505);
        var b = Synth.Buffer(1.2);
        Synth.Mix(b, NoiseBurst(ref noise, 0.25f, 900f, 9000f, 0.025f), 1f);

        var body = Synth.Buffer(0.6);
        Synth.Noise(body, ref noise);
        Synth.LowPass(body, 2500f, 250f);
        Synth.Decay(body, 0.1f);
        Synth.Mix(b, body, 1.6f);
        Synth.Mix(b, Thump(0.3f, 95f, 45f, 0.07f), 0.8f);

        // ToArray copies the sound before any echo is mixed in, so the second echo repeats the
        // shot and not the first echo, and the low-pass dulls the echoes alone.
        var dry = b.ToArray();
        Synth.LowPass(dry, 1800f);
        Synth.Mix(b, dry, 0.35f, Synth.Samples(0.17));
        Synth.Mix(b, dry, 0.15f, Synth.Samples(0.39));
        // The clip's effect depends on level, so the peak is set first; clipping changes the peak,
        // hence the second pass.
        Synth.Normalise(b, 1f);
        Synth.SoftClip(b, 1.6f);
        Synth.Normalise(b, 0.95f);
        return new SoundClip("StartGun", b);
    }

    /// <summary>Noise swept up through a low-pass and swelling in and out.</summary>
    public static SoundClip Whoosh()
    {
        var noise = new NoiseGenerator(606);
        var b = Synth.Buffer(0.7);
        Synth.Noise(b, ref noise);
        Synth.LowPass(b, 350f, 3200f);
        Synth.HighPass(b, 150f);
        // Attack, decay and release take 0.32 + 0.1 + 0.26 = 0.68 s of the 0.7 s, leaving almost
        // no sustain.
        Synth.Adsr(b, 0.32f, 0.1f, 0.55f, 0.26f);
        Synth.Normalise(b, 0.8f);
        return new SoundClip("Whoosh", b);
    }

    /// <summary>A low falling sine and a puff of dark noise.</summary>
    public static SoundClip Thud()
    {
        var noise = new NoiseGenerator(707);
        var b = Synth.Buffer(0.4);
        Synth.Mix(b, Thump(0.4f, 85f, 38f, 0.06f), 1f);
        var puff = NoiseBurst(ref noise, 0.3f, 60f, 450f, 0.035f);
        Synth.Mix(b, puff, 1.2f);
        Synth.Fade(b, 0f, 0.05f);
        Synth.Normalise(b, 0.9f);
        return new SoundClip("Thud", b);
    }

    /// <summary>A body hitting a hurdle: a thump, a crunch, and the hurdle clattering three times.</summary>
    public static SoundClip Impact()
    {
        var noise = new NoiseGenerator(808);
        var b = Synth.Buffer(0.6);
        Synth.Mix(b, Thump(0.3f, 130f, 50f, 0.05f), 1f);
        Synth.Mix(b, NoiseBurst(ref noise, 0.3f, 200f, 5000f, 0.04f), 0.9f);
        float[] rattles = [0.07f, 0.15f, 0.26f];
        foreach (var t in rattles)
        {
            var rattle = NoiseBurst(ref noise, 0.05f, 1200f, 6000f, 0.006f);
            // Later rattles are quieter: the gain falls from 0.55 × 0.93 ≈ 0.51 to 0.55 × 0.74 ≈
            // 0.41.
            Synth.Mix(b, rattle, 0.55f * (1f - t), Synth.Samples(t));
            Synth.Mix(b, Thump(0.05f, 420f, 300f, 0.01f), 0.3f * (1f - t), Synth.Samples(t));
        }
        Synth.Fade(b, 0f, 0.08f);
        Synth.Normalise(b, 0.9f);
        return new SoundClip("Impact", b);
    }

    /// <summary>A short falling blip with a tick of noise.</summary>
    public static SoundClip Click()
    {
        var noise = new NoiseGenerator(909);
        var b = Synth.Buffer(0.06);
        Synth.Sine(b, 1900f, 1200f);
        Synth.Decay(b, 0.007f);
        var tick = Synth.Buffer(0.01);
        Synth.Noise(tick, ref noise);
        Synth.HighPass(tick, 3000f);
        Synth.Decay(tick, 0.0015f);
        Synth.Mix(b, tick, 0.4f);
        Synth.Fade(b, 0.0005f, 0.01f);
        Synth.Normalise(b, 0.6f);
        return new SoundClip("Click", b);
    }
}
