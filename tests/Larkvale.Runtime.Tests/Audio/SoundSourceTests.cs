/*
 * Checks when a SoundSource starts, advances and stops, and which AudioListener is the active one.
 * The Source helper opens a headless scene with one source, and the tests then run counted frames
 * and read IsPlaying and Position. No sound needs to be heard: playback is followed through the
 * host's frame time, so a clip's length turns into an exact number of frames. Tests that need more
 * objects build their own scene.
 */
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Tests.Audio;

public class SoundSourceTests
{
    /// <summary>
    /// The samples are all zero, since only the clip's length matters here. The length is rounded
    /// to whole samples.
    /// </summary>
    private static SoundClip Clip(double seconds) => new("tone", new float[(int)Math.Round(seconds * SoundClip.SampleRate)]);

    private static (HeadlessHost Host, SoundSource Source) Source(SoundClip? clip, double fps = 60, bool playOnStart = false, bool loop = false)
    {
        var host = new HeadlessHost(framesPerSecond: fps);
        SoundSource source = null!;
        // The properties are set before the source joins the object, so PlayOnStart is already in
        // place when the scene starts.
        host.Open("Audio", scene =>
            source = scene.CreateObject("sfx").AddComponent(new SoundSource { Clip = clip, PlayOnStart = playOnStart, Loop = loop }));
        return (host, source);
    }

    [Theory]
    [InlineData(60, 0.5)]
    [InlineData(30, 0.5)]
    [InlineData(144, 1.25)]
    public void NonLoopingClip_StopsAfterItsLength(double fps, double seconds)
    {
        var (host, source) = Source(Clip(seconds), fps);
        source.Play();
        // The frame on which the clip ends is its length in frames, rounded up: 0.5 s at 30 fps
        // gives 15, and 1.25 s at 144 fps gives 180. The small subtraction stops a floating-point
        // excess from adding a frame.
        var framesOfClip = (int)Math.Ceiling(seconds * fps - 1e-6);

        host.RunFrames(framesOfClip - 1);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Position);
    }

    /// <summary>
    /// Starts the source from inside a frame callback, at a chosen frame count, to test a play that
    /// begins partway through a frame.
    /// </summary>
    private sealed class PlaysOnFrame : Component
    {
        public int Frame { get; set; }
        public SoundSource? Source { get; set; }

        protected override void OnFrame()
        {
            if (Runtime.Time.FrameCount == Frame) Source!.Play();
        }
    }

    [Fact]
    public void PlayFromAFrameCallback_DoesNotCountThatFrame()
    {
        var host = new HeadlessHost();
        SoundSource source = null!;
        host.Open("Audio", scene =>
        {
            var obj = scene.CreateObject("sfx");
            source = obj.AddComponent(new SoundSource { Clip = Clip(0.5) });
            obj.AddComponent(new PlaysOnFrame { Frame = 5, Source = source });
        });
        host.RunFrames(4);
        Assert.True(source.IsPlaying);
        // The source was started during the last frame run, and that frame's time must not be
        // credited to it. The 0.5 s clip therefore still needs its full 30 frames: 29 and then 1.
        Assert.Equal(0, source.Position);
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playback_FollowsRealTime_NotTheTimeScale()
    {
        var (host, source) = Source(Clip(1.0));
        host.Runtime.Time.Scale = 0.3f;
        source.Play();
        host.RunFrames(59);
        Assert.True(source.IsPlaying);
        // If the 0.3 scale applied, the position would be about 0.295 s instead of 0.983 s.
        Assert.Equal(59 / 60.0, source.Position, 4);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingClip_WrapsRound_AndPlaysUntilStopped()
    {
        var (host, source) = Source(Clip(0.25), loop: true);
        source.Play();
        host.RunFrames(100);
        Assert.True(source.IsPlaying);
        // After 100 frames, 1.667 s have passed: six full rounds of 0.25 s and about 0.167 s of
        // the seventh.
        Assert.Equal(100 / 60.0 % 0.25, source.Position, 4);

        source.Stop();
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_RestartsFromTheBeginning_AndIsCounted()
    {
        var (host, source) = Source(Clip(1.0));
        source.Play();
        host.RunFrames(40);
        source.Play();
        Assert.Equal(0, source.Position);
        // By now 99 frames have run since the first play, well past the 60 of one clip, so only a
        // true restart keeps the source playing.
        host.RunFrames(59);
        Assert.True(source.IsPlaying, "the second play lasts the whole clip again");
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void PlayOnStart_PlaysWhenTheSceneOpens()
    {
        var (_, source) = Source(Clip(1.0), playOnStart: true);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayCount);
    }

    [Fact]
    public void PlayWithoutAClip_IsCounted_ButNothingPlays()
    {
        // PlayCount counts the calls to Play, not the sounds produced, so a missing clip still
        // raises it.
        var (_, source) = Source(null);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.PlayCount);
    }

    [Fact]
    public void SourceOnAnInactiveObject_HoldsItsPlace_AndIsNotHeard()
    {
        var (host, source) = Source(Clip(1.0));
        source.Play();
        host.RunFrames(10);
        var position = source.Position;
        // Deactivating the object pauses the source without stopping it: it still counts as
        // playing but is not audible.
        source.Object.SetActive(false);
        host.RunFrames(30);
        Assert.Equal(position, source.Position);
        Assert.True(source.IsPlaying);
        Assert.False(source.IsAudible);
    }

    [Fact]
    public void ActiveListener_IsTheFirstEnabledOneOnAnActiveObject()
    {
        var host = new HeadlessHost();
        AudioListener main = null!, celebration = null!;
        var scene = host.Open("Cameras", s =>
        {
            main = s.CreateObject("Main Camera").AddComponent<AudioListener>();
            var cam = s.CreateObject("CelebrationCam");
            celebration = cam.AddComponent<AudioListener>();
            cam.SetActive(false);
        });
        Assert.Same(main, AudioListener.FindActive(scene));

        main.Enabled = false;
        // The celebration listener is enabled, but its object is inactive, so neither qualifies
        // and the result is null.
        Assert.Null(AudioListener.FindActive(scene));
        celebration.Object.SetActive(true);
        Assert.Same(celebration, AudioListener.FindActive(scene));
    }
}
