/*
 * Checks how the state of a sound source is turned into orders for the audio device, and how float
 * samples become 16-bit ones. The voice cases live in a table keyed by a readable name; xunit is
 * given the names, and the theory looks up the row, runs VoicePlan.Next on it and compares both
 * the returned action and the state left behind. The sample conversion is a separate check on
 * Pcm16.
 */
using Larkvale.Desktop.Window.Audio;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>
/// A new play shows as an input count that differs from the stored one, as in 1 against 2 for a
/// restart. Two one-shot rows differ just in the fifth input value: at 0.05 the sound still plays,
/// at 0.5 it is left silent, so the cut-off lies between them. A loop has no such limit at 2.0.
/// </summary>
public class VoicePlanTests
{
    /// <summary>By name: the state before, the source now, what the device is told, and whether the voice is started and paused after.</summary>
    private static readonly Dictionary<string, (VoiceState Before, VoiceInput Input, VoiceAction Expected, bool Started, bool Paused)> Cases = new()
    {
        ["a new play starts the sound"] = (new() { PlayCount = 0 }, new(1, true, true, false, 0, false), VoiceAction.Play, true, false),
        ["a play while playing starts it over"] = (new() { PlayCount = 1, Started = true }, new(2, true, true, false, 0, true), VoiceAction.Play, true, false),
        ["a stop stops it"] = (new() { PlayCount = 1, Started = true }, new(1, false, true, false, 0, true), VoiceAction.Stop, false, false),
        ["a source never started needs nothing"] = (new() { PlayCount = 0 }, new(0, false, true, false, 0, false), VoiceAction.None, false, false),
        ["an unheard source holds its place"] = (new() { PlayCount = 1, Started = true }, new(1, true, false, false, 0.5, true), VoiceAction.Pause, true, true),
        ["paused stays paused while unheard"] = (new() { PlayCount = 1, Started = true, Paused = true }, new(1, true, false, false, 0.5, false), VoiceAction.None, true, true),
        ["heard again it resumes where it was"] = (new() { PlayCount = 1, Started = true, Paused = true }, new(1, true, true, false, 0.5, false), VoiceAction.Resume, true, false),
        ["a loop the device finished plays again"] = (new() { PlayCount = 1, Started = true }, new(1, true, true, true, 0.01, false), VoiceAction.Play, true, false),
        ["a one-shot the device finished is done"] = (new() { PlayCount = 1, Started = true }, new(1, true, true, false, 0.99, false), VoiceAction.None, false, false),
        ["a new play nobody hears starts nothing"] = (new() { PlayCount = 0 }, new(1, true, false, false, 0, false), VoiceAction.None, false, false),
        ["a loop heard late joins in"] = (new() { PlayCount = 1 }, new(1, true, true, true, 2.0, false), VoiceAction.Play, true, false),
        ["a one-shot heard just after its start still plays"] = (new() { PlayCount = 1 }, new(1, true, true, false, 0.05, false), VoiceAction.Play, true, false),
        ["a one-shot heard midway stays silent"] = (new() { PlayCount = 1 }, new(1, true, true, false, 0.5, false), VoiceAction.None, false, false),
        ["a sounding voice is left alone"] = (new() { PlayCount = 1, Started = true }, new(1, true, true, true, 1.0, true), VoiceAction.None, true, false),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void TheDeviceFollowsTheSource(string name)
    {
        var (before, input, expected, started, paused) = Cases[name];
        var state = before;
        // Next answers in two ways, through the returned action and by rewriting the state passed
        // by ref, so both need checking.
        Assert.Equal(expected, VoicePlan.Next(ref state, in input));
        // The stored count must match the input even when the action is None. A play nobody hears
        // goes from 0 to 1 without starting, and is from then on judged as one heard late.
        Assert.Equal((started, paused, input.PlayCount), (state.Started, state.Paused, state.PlayCount));
    }

    [Fact]
    public void FloatSamples_BecomeSixteenBits_Clipped_AndSilentWhereBroken()
    {
        // The scale is 32767 on both sides, so -1 gives -32767 and not short.MinValue. 0.5 gives
        // 16383.5, which rounds to 16384 where truncation would give 16383. 3 and -7 are clipped
        // to full scale, and NaN becomes 0.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, 16384, short.MaxValue, -short.MaxValue, 0 },
            Pcm16.From([0f, 1f, -1f, 0.5f, 3f, -7f, float.NaN]));
    }
}
