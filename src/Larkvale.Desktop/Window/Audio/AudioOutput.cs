using Larkvale.Runtime.Audio;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Audio;

/// <summary>
/// Plays the open scene's sound sources on the audio device. Each clip becomes one raylib sound
/// (16-bit mono at the clips' rate) the first time a source plays it; each source gets its own
/// alias of that sound so that several sources can sound the same clip at once. Sources are heard
/// only while the scene has an active, enabled listener; muting sets the master volume to 0.
/// Without an audio device it says so once and does nothing, and the game runs silently.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>The line written when there is no device.</summary>
    public const string NoDeviceMessage = "audio: no output device; the game runs silently";

    private readonly Dictionary<SoundClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> _gone = new();
    private float _masterVolume = -1f;

    private AudioOutput(bool ready) => IsReady = ready;

    /// <summary>Whether a device is open; without one every call does nothing.</summary>
    public bool IsReady { get; }

    /// <summary>
    /// Opens the default device and says whether it is ready. It needs no window, so the window
    /// opens it on a start-up worker while it opens itself (<see cref="StartupWork"/>).
    /// </summary>
    public static bool OpenDevice()
    {
        AlsaQuiet.While(Raylib.InitAudioDevice);
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>The output on the device <see cref="OpenDevice"/> opened, or, when it found none, writes <see cref="NoDeviceMessage"/> and returns a silent output.</summary>
    public static AudioOutput On(bool deviceReady, TextWriter diagnostics)
    {
        if (deviceReady) return new AudioOutput(true);
        diagnostics.WriteLine(NoDeviceMessage);
        return new AudioOutput(false);
    }

    /// <summary>Brings every source's sound in step with the source, after the frame's update.</summary>
    /// <remarks><paramref name="master"/> is the master volume from 0 to 1, 0 when muted.</remarks>
    public void Update(List<SoundSource> sources, bool hasListener, float master, bool paused)
    {
        if (!IsReady) return;
        if (master != _masterVolume)
        {
            _masterVolume = master;
            Raylib.SetMasterVolume(master);
        }
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.Clip is not { SampleCount: > 0 } clip) continue;
            if (!_voices.TryGetValue(source, out var voice))
            {
                // A source that was already playing before it was first seen counts as a new play.
                voice = new Voice { State = { PlayCount = source.PlayCount - (source.IsPlaying ? 1 : 0) } };
                _voices.Add(source, voice);
            }
            if (!ReferenceEquals(voice.Clip, clip)) Rebind(voice, clip);
            Follow(voice, source, hasListener && !paused);
        }
        ForgetDestroyed();
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (var sound in _clips.Values) Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Follow(Voice voice, SoundSource source, bool canHear)
    {
        var audible = canHear && source.IsAudible;
        var input = new VoiceInput(source.PlayCount, source.IsPlaying, audible, source.Loop, source.Position, Raylib.IsSoundPlaying(voice.Sound));
        switch (VoicePlan.Next(ref voice.State, in input))
        {
            case VoiceAction.Play: Raylib.PlaySound(voice.Sound); break;
            case VoiceAction.Stop: Raylib.StopSound(voice.Sound); break;
            case VoiceAction.Pause: Raylib.PauseSound(voice.Sound); break;
            case VoiceAction.Resume: Raylib.ResumeSound(voice.Sound); break;
        }
        if (source.Volume != voice.Volume)
        {
            voice.Volume = source.Volume;
            Raylib.SetSoundVolume(voice.Sound, source.Volume);
        }
    }

    private void Rebind(Voice voice, SoundClip clip)
    {
        Release(voice);
        if (!_clips.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            _clips.Add(clip, sound);
        }
        voice.Clip = clip;
        voice.Sound = Raylib.LoadSoundAlias(sound);
        voice.Volume = -1f;
        voice.State.Started = false;
        voice.State.Paused = false;
    }

    /// <summary>Stops and drops the voices of destroyed sources (a scene that closes destroys all of its own).</summary>
    private void ForgetDestroyed()
    {
        var any = false;
        foreach (var source in _voices.Keys) any |= source.IsDestroyed;
        if (!any) return;
        _gone.Clear();
        foreach (var source in _voices.Keys)
            if (source.IsDestroyed) _gone.Add(source);
        foreach (var source in _gone)
        {
            Release(_voices[source]);
            _voices.Remove(source);
        }
        _gone.Clear();
    }

    private static void Release(Voice voice)
    {
        if (voice.Clip is null) return;
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
        voice.Clip = null;
    }

    private static Sound Load(SoundClip clip)
    {
        var pcm = Pcm16.From(clip.Samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundClip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into its own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class Voice
    {
        public SoundClip? Clip;
        public Sound Sound;
        public float Volume = -1f;
        public VoiceState State;
    }
}
