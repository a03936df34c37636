using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Audio;

/// <summary>
/// Plays a clip: <see cref="Play"/> starts it from the beginning, <see cref="Stop"/> ends it. The
/// play position advances after every frame's updates by unscaled time, since slow motion does not
/// slow sound; a clip that does not loop stops by itself at its end, a looping one wraps round.
/// Audio output reads <see cref="PlayCount"/> to notice new plays and <see cref="Position"/> to
/// follow along; on an inactive object or disabled, the source holds its place and is not heard.
/// </summary>
public sealed class SoundSource : Component
{
    private long _playFrame = -1;
    private float _volume = 1f;

    /// <summary>The sound played; null plays nothing.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>Whether the clip starts over at its end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Loudness from 0 (silent) to 1 (as recorded).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Whether the source starts playing when its component starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Whether the clip is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>How many times <see cref="Play"/> was called, with or without a clip.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Seconds into the clip that playback has reached.</summary>
    public double Position { get; private set; }

    /// <summary>Whether audio output should be sounding this source now.</summary>
    public bool IsAudible => IsPlaying && IsActiveAndEnabled && _volume > 0f;

    /// <summary>Plays the clip from its start, restarting it when it is already playing.</summary>
    public void Play()
    {
        PlayCount++;
        Position = 0;
        IsPlaying = Clip is { SampleCount: > 0 };
        // Output starts the sound after this frame, so this frame's time does not count against it.
        _playFrame = IsAttached ? Runtime.Time.FrameCount : -1;
    }

    /// <summary>Stops the clip and rewinds it.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Position = 0;
    }

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnAdvance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (!IsPlaying) return;
        if (Runtime.Time.FrameCount == _playFrame) return;
        if (Clip is not { SampleCount: > 0 } clip)
        {
            Stop();
            return;
        }
        var length = clip.Length;
        var position = Position + unscaledDeltaTime;
        if (position < length) Position = position;
        else if (Loop) Position = position % length;
        else Stop();
    }
}
