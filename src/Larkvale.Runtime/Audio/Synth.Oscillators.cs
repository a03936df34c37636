namespace Larkvale.Runtime.Audio;

public static partial class Synth
{
    /// <summary>Writes a sine wave of amplitude 1 at <paramref name="hertz"/>.</summary>
    public static void Sine(Span<float> into, float hertz) => Sine(into, hertz, hertz);

    /// <summary>Writes a sine wave gliding exponentially from <paramref name="startHertz"/> to <paramref name="endHertz"/>.</summary>
    public static void Sine(Span<float> into, float startHertz, float endHertz)
    {
        var phase = new PhaseSweep(into.Length, startHertz, endHertz);
        for (var i = 0; i < into.Length; i++) into[i] = MathF.Sin(phase.Next() * MathF.Tau);
    }

    /// <summary>Writes a square wave of amplitude 1; <paramref name="duty"/> is the fraction of each period spent high.</summary>
    public static void Square(Span<float> into, float startHertz, float endHertz, float duty = 0.5f)
    {
        var phase = new PhaseSweep(into.Length, startHertz, endHertz);
        for (var i = 0; i < into.Length; i++) into[i] = phase.Next() < duty ? 1f : -1f;
    }

    /// <summary>Writes a rising sawtooth wave of amplitude 1.</summary>
    public static void Saw(Span<float> into, float startHertz, float endHertz)
    {
        var phase = new PhaseSweep(into.Length, startHertz, endHertz);
        for (var i = 0; i < into.Length; i++) into[i] = phase.Next() * 2f - 1f;
    }

    /// <summary>Writes a triangle wave of amplitude 1.</summary>
    public static void Triangle(Span<float> into, float startHertz, float endHertz)
    {
        var phase = new PhaseSweep(into.Length, startHertz, endHertz);
        for (var i = 0; i < into.Length; i++) into[i] = 1f - 4f * MathF.Abs(phase.Next() - 0.5f);
    }

    /// <summary>Writes white noise in -1..1 from <paramref name="noise"/>, which moves on.</summary>
    public static void Noise(Span<float> into, ref NoiseGenerator noise)
    {
        for (var i = 0; i < into.Length; i++) into[i] = noise.NextSample();
    }

    /// <summary>Writes white noise in -1..1 from a generator seeded with <paramref name="seed"/>.</summary>
    public static void Noise(Span<float> into, int seed)
    {
        var noise = new NoiseGenerator(seed);
        Noise(into, ref noise);
    }

    /// <summary>The phase (0..1) of an oscillator whose frequency glides exponentially over a buffer.</summary>
    private struct PhaseSweep
    {
        private double _phase;
        private double _step;
        private readonly double _ratio;

        public PhaseSweep(int length, float startHertz, float endHertz)
        {
            _phase = 0;
            _step = Math.Max(0f, startHertz) / SampleRate;
            var start = Math.Max(1e-3, startHertz);
            var end = Math.Max(1e-3, endHertz);
            _ratio = length > 1 ? Math.Pow(end / start, 1.0 / (length - 1)) : 1.0;
        }

        public float Next()
        {
            var p = (float)_phase;
            _phase += _step;
            _phase -= Math.Floor(_phase);
            _step *= _ratio;
            return p;
        }
    }
}
