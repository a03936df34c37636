using Larkvale.Runtime.Audio;

namespace Larkvale.Content.Art;

internal static partial class SoundRecipes
{
    // Pitches of the judgement sounds in hertz: bright and rising for the best, dull and falling for a miss.
    private const float A5 = 880.00f, E6 = 1318.51f, A6 = 1760.00f, C6Sharp = 1108.73f;

    /// <summary>Two bell notes a fifth apart, the upper one ringing on: "Perfect", 0.45 s.</summary>
    public static SoundClip JudgementPerfect()
    {
        var b = Synth.Buffer(0.45);
        Synth.Mix(b, Bell(E6, 0.18f), 0.7f);
        Synth.Mix(b, Bell(A6, 0.37f), 0.8f, Synth.Samples(0.07));
        Synth.Normalise(b, 0.7f);
        return new SoundClip("JudgementPerfect", b);
    }

    /// <summary>One bright bell note: "Great", 0.3 s.</summary>
    public static SoundClip JudgementGreat()
    {
        var b = Bell(C6Sharp, 0.3f);
        Synth.Normalise(b, 0.6f);
        return new SoundClip("JudgementGreat", b);
    }

    /// <summary>A soft round blip: "Good", 0.16 s.</summary>
    public static SoundClip JudgementGood()
    {
        var b = Synth.Buffer(0.16);
        Synth.Triangle(b, A5, A5 * 0.98f);
        Synth.Adsr(b, 0.005f, 0.05f, 0.4f, 0.08f);
        Synth.Normalise(b, 0.5f);
        return new SoundClip("JudgementGood", b);
    }

    /// <summary>A low buzz falling away: "Miss", 0.28 s.</summary>
    public static SoundClip JudgementMiss()
    {
        var b = Synth.Buffer(0.28);
        Synth.Square(b, 210f, 120f, 0.35f);
        Synth.LowPass(b, 900f, 400f);
        Synth.Adsr(b, 0.008f, 0.06f, 0.55f, 0.14f);
        Synth.Normalise(b, 0.55f);
        return new SoundClip("JudgementMiss", b);
    }

    /// <summary>A sine with a quiet octave over it, struck and dying away.</summary>
    private static float[] Bell(float hertz, float seconds)
    {
        var a = Synth.Buffer(seconds);
        var over = Synth.Buffer(seconds);
        Synth.Sine(a, hertz);
        Synth.Sine(over, hertz * 2.01f);
        Synth.Mix(a, over, 0.3f);
        Synth.Fade(a, 0.003f, 0f);
        Synth.Decay(a, seconds / 4f);
        return a;
    }
}
