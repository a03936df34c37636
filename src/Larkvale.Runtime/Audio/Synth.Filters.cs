namespace Larkvale.Runtime.Audio;

public static partial class Synth
{
    /// <summary>One-pole low-pass filter in place: keeps what lies below <paramref name="cutoffHertz"/>, softens what lies above.</summary>
    public static void LowPass(Span<float> buffer, float cutoffHertz) => LowPass(buffer, cutoffHertz, cutoffHertz);

    /// <summary>One-pole low-pass filter whose cutoff glides exponentially from <paramref name="startHertz"/> to <paramref name="endHertz"/>.</summary>
    public static void LowPass(Span<float> buffer, float startHertz, float endHertz)
    {
        var cutoff = Math.Max(1f, startHertz);
        var ratio = buffer.Length > 1 ? MathF.Pow(Math.Max(1f, endHertz) / cutoff, 1f / (buffer.Length - 1)) : 1f;
        var y = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            y += Coefficient(cutoff) * (buffer[i] - y);
            buffer[i] = y;
            cutoff *= ratio;
        }
    }

    /// <summary>One-pole high-pass filter in place: keeps what lies above <paramref name="cutoffHertz"/>, softens what lies below.</summary>
    public static void HighPass(Span<float> buffer, float cutoffHertz)
    {
        var a = Coefficient(Math.Max(1f, cutoffHertz));
        var low = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
    }

    /// <summary>A high pass at <paramref name="lowHertz"/> then a low pass at <paramref name="highHertz"/>: keeps the band between.</summary>
    public static void BandPass(Span<float> buffer, float lowHertz, float highHertz)
    {
        HighPass(buffer, lowHertz);
        LowPass(buffer, highHertz);
    }

    // The smoothing factor of a one-pole filter with this cutoff at the sample rate.
    private static float Coefficient(float cutoffHertz) => 1f - MathF.Exp(-MathF.Tau * cutoffHertz / SampleRate);
}
