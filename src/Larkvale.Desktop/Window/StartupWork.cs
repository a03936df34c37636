using System.Numerics;
using Larkvale.Desktop.Session;
using Larkvale.Desktop.Window.Audio;
using Larkvale.Desktop.Window.Rendering;

namespace Larkvale.Desktop.Window;

/// <summary>
/// The work of start-up that needs no window, done on worker threads while the main thread opens
/// it: the audio device, the window's icons and the interface font's atlas, and the session's first frame (the code
/// warm-up's scratch frames when the build was not compiled ahead of time, then the session's start
/// and first update, which builds the first scene: its meshes, textures and sounds are all made on
/// the CPU), after which the first scene's uploads are prepared (<see cref="PreparedUploads"/>).
/// Nothing here touches the window; the main thread waits for the device with
/// <see cref="WaitForAudio"/>, for the icons with <see cref="WaitForIcons"/>, for the font with
/// <see cref="WaitForFont"/> and for the frame with <see cref="Finish"/>.
/// </summary>
internal sealed class StartupWork
{
    private readonly Thread _thread;
    private readonly Thread _font;
    private readonly Thread _audio;
    private bool _audioReady;
    private SdfAtlas? _atlas;
    private WindowIcons? _icons;
    private readonly ManualResetEventSlim _iconsMade = new();
    private long _updateTicks;
    private Exception? _error;

    private StartupWork(GameSession session, string scene, Vector2 screen)
    {
        _thread = new Thread(() => Run(session, scene, screen)) { IsBackground = true, Name = "Larkvale start-up" };
        _font = new Thread(() =>
        {
            // The window wants its icons first, as soon as it is open.
            try
            {
                _icons = WindowIcons.Prepare();
            }
            finally
            {
                _iconsMade.Set();
            }
            _atlas = Typeface.Prepare();
        })
        { IsBackground = true, Name = "Larkvale font" };
        _audio = new Thread(() => _audioReady = AudioOutput.OpenDevice()) { IsBackground = true, Name = "Larkvale audio" };
        _thread.Start();
        _font.Start();
        _audio.Start();
    }

    /// <summary>Starts the work for <paramref name="session"/>, whose screen is taken to be <paramref name="screen"/> until the window says otherwise.</summary>
    public static StartupWork Start(GameSession session, string scene, Vector2 screen) => new(session, scene, screen);

    /// <summary>Waits for the audio device to open; whether there is one.</summary>
    public bool WaitForAudio()
    {
        _audio.Join();
        return _audioReady;
    }

    /// <summary>Waits for the window's icons.</summary>
    public WindowIcons WaitForIcons()
    {
        _iconsMade.Wait();
        return _icons ?? throw new InvalidOperationException("The window's icons could not be made.");
    }

    /// <summary>Waits for the font's atlas; null when the font could not be read.</summary>
    public SdfAtlas? WaitForFont()
    {
        _font.Join();
        return _atlas;
    }

    /// <summary>The first scene's uploads, prepared after its first update; set once <see cref="Finish"/> has returned.</summary>
    public PreparedUploads? Uploads { get; private set; }

    /// <summary>Waits for the first frame's update and returns its duration in stopwatch ticks; what it threw is thrown here.</summary>
    public long Finish()
    {
        _thread.Join();
        if (_error is { } error) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        return _updateTicks;
    }

    private void Run(GameSession session, string scene, Vector2 screen)
    {
        try
        {
            if (!CodeWarmUp.Precompiled) CodeWarmUp.Play(scene);
            session.Runtime.ScreenSize = screen;
            session.Start();
            _updateTicks = session.Update();
            if (session.Runtime.ActiveScene is { } opened) Uploads = PreparedUploads.For(opened);
        }
        catch (Exception e)
        {
            _error = e;
        }
    }
}
