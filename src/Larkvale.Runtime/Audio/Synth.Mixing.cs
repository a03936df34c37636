namespace Larkvale.Runtime.Audio;

public static partial class Synth
{
    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="into"/> from sample <paramref name="offset"/>; what falls outside is dropped.</summary>
    public static void Mix(Span<float> into, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        var from = Math.Max(0, -offset);
        var to = Math.Min(source.Length, into.Length - offset);
        for (var i = from; i < to; i++) into[offset + i] += source[i] * gain;
    }

    /// <summary>Like <see cref="Mix"/>, but what runs past the end wraps round to the start, for seamless loops.</summary>
    public static void MixWrapped(Span<float> into, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        if (into.Length == 0) return;
        var start = ((offset % into.Length) + into.Length) % into.Length;
        for (var i = 0; i < source.Length; i++) into[(start + i) % into.Length] += source[i] * gain;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public static void Gain(Span<float> buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> buffer)
    {
        var peak = 0f;
        foreach (var s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales a buffer so that its largest absolute sample is <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalise(Span<float> buffer, float peak = 0.9f)
    {
        var current = Peak(buffer);
        if (current > 0f) Gain(buffer, peak / current);
    }

    /// <summary>Rounds off peaks smoothly (tanh), for loud sounds that should saturate rather than clip.</summary>
    public static void SoftClip(Span<float> buffer, float drive = 1f)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive);
    }

    /// <summary>
    /// A seamless loop from <paramref name="source"/>: its last <paramref name="overlap"/> samples are
    /// faded out over its first ones, and the result, <paramref name="overlap"/> samples shorter,
    /// ends exactly where it begins.
    /// </summary>
    public static float[] CrossfadeLoop(ReadOnlySpan<float> source, int overlap)
    {
        if (overlap <= 0 || overlap * 2 > source.Length) throw new ArgumentOutOfRangeException(nameof(overlap), overlap, "The overlap must be above 0 and at most half the source.");
        var length = source.Length - overlap;
        var loop = source[..length].ToArray();
        for (var i = 0; i < overlap; i++)
        {
            // Equal-power fade keeps the loudness even through the seam.
            var t = (i + 0.5f) / overlap;
            var fadeIn = MathF.Sin(t * MathF.PI / 2f);
            var fadeOut = MathF.Cos(t * MathF.PI / 2f);
            loop[i] = source[i] * fadeIn + source[length + i] * fadeOut;
        }
        return loop;
    }
}
