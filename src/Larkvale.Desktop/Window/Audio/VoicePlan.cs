namespace Larkvale.Desktop.Window.Audio;

/// <summary>What audio output does to one source's sound this frame.</summary>
internal enum VoiceAction
{
    None,
    Play,
    Stop,
    Pause,
    Resume,
}

/// <summary>What audio output remembers of one sound source between frames.</summary>
internal struct VoiceState
{
    /// <summary>The source's play count when it was last looked at.</summary>
    public int PlayCount;

    /// <summary>The device was told to play this voice and has not been told to stop.</summary>
    public bool Started;

    /// <summary>The device holds this voice paused.</summary>
    public bool Paused;
}

/// <summary>How one sound source looks this frame, and whether the device is still sounding its voice.</summary>
internal readonly record struct VoiceInput(int PlayCount, bool IsPlaying, bool Audible, bool Loop, double Position, bool DeviceSounding);

/// <summary>
/// Keeps the device's sound of a source in step with the source: a new play starts it from the
/// beginning, a stop stops it, a source that cannot be heard (its object inactive, disabled, at
/// volume 0, no listener, the game paused) holds its place paused and resumes where it was, and a
/// looping source is played again when the device reaches the end of the clip. A one-shot that
/// becomes audible only after it has begun stays silent, since a sound cannot be started midway.
/// </summary>
internal static class VoicePlan
{
    /// <summary>How far into a clip a one-shot may still be started late, in seconds.</summary>
    public const double LateStartSeconds = 0.1;

    public static VoiceAction Next(ref VoiceState state, in VoiceInput input)
    {
        var newPlay = input.PlayCount != state.PlayCount;
        state.PlayCount = input.PlayCount;
        if (!input.IsPlaying)
        {
            var wasOn = state.Started;
            state.Started = false;
            state.Paused = false;
            return wasOn ? VoiceAction.Stop : VoiceAction.None;
        }
        if (newPlay)
        {
            state.Paused = false;
            state.Started = input.Audible;
            return input.Audible ? VoiceAction.Play : VoiceAction.None;
        }
        if (!input.Audible)
        {
            if (!state.Started || state.Paused) return VoiceAction.None;
            state.Paused = true;
            return VoiceAction.Pause;
        }
        if (state.Paused)
        {
            state.Paused = false;
            return VoiceAction.Resume;
        }
        if (state.Started)
        {
            if (input.DeviceSounding) return VoiceAction.None;
            // The device reached the end of the clip: a loop goes round again, a one-shot is done.
            state.Started = input.Loop;
            return input.Loop ? VoiceAction.Play : VoiceAction.None;
        }
        if (input.Loop || input.Position < LateStartSeconds)
        {
            state.Started = true;
            return VoiceAction.Play;
        }
        return VoiceAction.None;
    }
}
