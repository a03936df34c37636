using Larkvale.Runtime.Audio;

namespace Larkvale.Content.Art;

internal static partial class SoundRecipes
{
    // Equal-tempered pitches of the flourish in hertz.
    private const float G4 = 392.00f, C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, C6 = 1046.50f;

    /// <summary>A rising arpeggio G-C-E-G and a held C major chord, in a bright brass-like voice.</summary>
    public static SoundClip Fanfare()
    {
        const float note = 0.16f;
        var b = Synth.Buffer(2.2);
        float[] run = [G4, C5, E5, G5];
        for (var i = 0; i < run.Length; i++)
            Synth.Mix(b, Brass(run[i], note * 1.15f), 0.8f, Synth.Samples(i * note));

        var chordAt = Synth.Samples(run.Length * note);
        var held = 2.2f - run.Length * note;
        float[] chord = [C5, E5, G5, C6];
        foreach (var pitch in chord) Synth.Mix(b, Brass(pitch, held), 0.45f, chordAt);
        Synth.Normalise(b, 0.85f);
        return new SoundClip("Fanfare", b);
    }

    /// <summary>Two slightly detuned saws, softened by a low-pass, with a quick attack and a short release.</summary>
    private static float[] Brass(float hertz, float seconds)
    {
        var a = Synth.Buffer(seconds);
        var detuned = Synth.Buffer(seconds);
        Synth.Saw(a, hertz, hertz);
        Synth.Saw(detuned, hertz * 1.004f, hertz * 1.004f);
        Synth.Mix(a, detuned, 0.8f);
        Synth.LowPass(a, hertz * 4f);
        Synth.LowPass(a, 5000f);
        Synth.Adsr(a, 0.025f, 0.08f, 0.7f, Math.Min(0.25f, seconds * 0.4f));
        return a;
    }
}
