/*
 * Checks the Synth routines that fill, filter, shape and mix sample buffers. Most of them change
 * the buffer they are given, so a test makes a buffer, applies one or more steps and measures the
 * result. Tones are judged by counting cycles, filters by signal level, and envelopes and mixes by
 * single samples.
 */
using Larkvale.Runtime.Audio;

namespace Larkvale.Runtime.Tests.Audio;

public class SynthTests
{
    [Fact]
    public void SeededNoise_RepeatsExactly_AndSeedsDiffer()
    {
        // Each call fills a new buffer, so equal results come from the seed and not from shared
        // memory.
        float[] Noise(int seed)
        {
            var b = Synth.Buffer(0.1);
            Synth.Noise(b, seed);
            return b;
        }

        Assert.Equal(Noise(3), Noise(3));
        Assert.NotEqual(Noise(3), Noise(4));
        Assert.All(Noise(3), s => Assert.InRange(s, -1f, 1f));
    }

    [Theory]
    [InlineData(440f)]
    [InlineData(1000f)]
    public void Sine_HasItsFrequency(float hertz)
    {
        var b = Synth.Buffer(1.0);
        Synth.Sine(b, hertz);
        var crossings = 0;
        // A sine crosses zero upwards once per cycle, so over one second the count equals the
        // frequency. The margin of one allows for a cycle cut off at either end of the buffer.
        for (var i = 1; i < b.Length; i++)
            if (b[i - 1] < 0f && b[i] >= 0f) crossings++;
        Assert.InRange(crossings, hertz - 1, hertz + 1);
        Assert.Equal(1f, Synth.Peak(b), 3);
    }

    [Fact]
    public void Sweep_EndsAtItsEndFrequency()
    {
        var b = Synth.Buffer(1.0);
        Synth.Sine(b, 100f, 800f);
        int CrossingsIn(int from, int to)
        {
            var n = 0;
            for (var i = from + 1; i < to; i++)
                if (b[i - 1] < 0f && b[i] >= 0f) n++;
            return n;
        }
        // The first and last tenths of a second hold about 11 and 72 cycles of an exponential glide.
        Assert.InRange(CrossingsIn(0, 4410), 9, 13);
        // The window of 4410 samples is a tenth of a second at 44,100 samples a second; another
        // sample rate would need another window.
        Assert.InRange(CrossingsIn(b.Length - 4410, b.Length), 70, 74);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnePoleFilters_KeepTheirBand_AndSoftenTheOther(bool lowPass)
    {
        float Rms(float hertz)
        {
            var b = Synth.Buffer(0.5);
            Synth.Sine(b, hertz);
            if (lowPass) Synth.LowPass(b, 500f);
            else Synth.HighPass(b, 500f);
            // Only the second half is measured, to leave out the filter's settling at the start.
            // An untouched full-scale sine measures about 0.707, which the limits of 0.6 and 0.1
            // are set against.
            var tail = b.AsSpan(b.Length / 2);
            var sum = 0.0;
            foreach (var s in tail) sum += s * s;
            return (float)Math.Sqrt(sum / tail.Length);
        }

        var low = Rms(50f);
        var high = Rms(8000f);
        var (kept, softened) = lowPass ? (low, high) : (high, low);
        Assert.True(kept > 0.6f, $"kept band at {kept}");
        Assert.True(softened < 0.1f, $"softened band at {softened}");
    }

    [Fact]
    public void Adsr_RisesHoldsAndReleasesToSilence()
    {
        var b = Synth.Buffer(1.0);
        b.AsSpan().Fill(1f);
        // On a buffer of ones the result is the envelope itself. Attack is half done at 0.05 s and
        // peaks at 0.1 s; release starts at 0.8 s, so at 0.9 s the sustain level of 0.5 has halved
        // to 0.25.
        Synth.Adsr(b, attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        Assert.Equal(0.5f, b[Synth.Samples(0.05)], 2);
        Assert.Equal(1f, b[Synth.Samples(0.1) - 1], 2);
        Assert.Equal(0.5f, b[Synth.Samples(0.5)], 3);
        Assert.Equal(0.25f, b[Synth.Samples(0.9)], 2);
        Assert.Equal(0f, b[^1], 3);
    }

    [Fact]
    public void Normalise_SetsThePeak_AndLeavesSilenceAlone()
    {
        float[] b = [0.1f, -0.4f, 0.2f];
        // The largest magnitude is 0.4, so the gain is 2 and the signs are kept.
        Synth.Normalise(b, 0.8f);
        Assert.Equal([0.2f, -0.8f, 0.4f], b);

        var silence = new float[4];
        // Silence has a peak of zero, and dividing by it would fill the buffer with NaN.
        Synth.Normalise(silence);
        Assert.All(silence, s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(0, new[] { 1f, 2f, 3f, 0f, 0f })]
    [InlineData(3, new[] { 0f, 0f, 0f, 1f, 2f })]
    [InlineData(-1, new[] { 2f, 3f, 0f, 0f, 0f })]
    public void Mix_AddsAtTheOffset_AndDropsWhatFallsOutside(int offset, float[] expected)
    {
        var into = new float[5];
        // A negative offset cuts the start of the source: at -1 its first sample is lost and 2
        // lands at index 0.
        Synth.Mix(into, [1f, 2f, 3f], 1f, offset);
        Assert.Equal(expected, into);
    }

    [Fact]
    public void MixWrapped_CarriesTheTailRoundToTheStart()
    {
        var into = new float[5];
        // With gain 2 and offset 3, the samples become 2, 4 and 6; the first two fill indices 3
        // and 4, and the third wraps to index 0.
        Synth.MixWrapped(into, [1f, 2f, 3f], 2f, 3);
        Assert.Equal([6f, 0f, 0f, 2f, 4f], into);
    }

    [Fact]
    public void CrossfadeLoop_IsSeamless()
    {
        // A slow ramp would jump from its end back to its start; the crossfaded loop does not.
        var ramp = new float[2000];
        for (var i = 0; i < ramp.Length; i++) ramp[i] = i / 2000f;
        var loop = Synth.CrossfadeLoop(ramp, 500);

        // The 500 faded samples overlap the rest, so 2000 in gives 1500 out.
        Assert.Equal(1500, loop.Length);
        Assert.True(MathF.Abs(loop[0] - loop[^1]) < 0.01f, $"seam jumps from {loop[^1]} to {loop[0]}");
        // A fade of 1001 is one sample more than half the buffer and is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.CrossfadeLoop(ramp, 1001));
    }
}
