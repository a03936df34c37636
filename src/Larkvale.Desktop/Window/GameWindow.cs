using System.Diagnostics;
using System.Numerics;
using Larkvale.Desktop.CommandLine;
using Larkvale.Desktop.Reporting;
using Larkvale.Desktop.Session;
using Larkvale.Desktop.Settings;
using Larkvale.Desktop.Window.Audio;
using Larkvale.Desktop.Window.Input;
using Larkvale.Desktop.Window.Rendering;
using Raylib_cs;

namespace Larkvale.Desktop.Window;

/// <summary>
/// The open window: it runs a session frame by frame on the wall clock, feeding the session the
/// window's pointer and keys, drawing each frame from a snapshot of the scene, playing its sounds
/// and pacing itself to 60 frames a second.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Larkvale";
    public const int FramesPerSecond = 60;

    private readonly LaunchOptions _options;
    private readonly TextWriter _diagnostics;
    private readonly SceneSnapshot _snapshot = new();
    private readonly WindowEvents _events = new();
    private readonly Action _pollWhileWaiting;
    private readonly Typeface _typeface;
    private Task<SdfAtlas?>? _namesAtlas;
    private readonly SceneRenderer _renderer;
    private readonly AudioOutput _audio;
    private int _windowedWidth;
    private int _windowedHeight;
    // The window opens hidden and shows once its first frame is drawn.
    private bool _shown;
    private float? _chosenScale;

    private GameWindow(LaunchOptions options, GameSettings settings, WindowPlacement placement, SdfAtlas? font, bool audioDevice, TextWriter diagnostics)
    {
        _options = options;
        _diagnostics = diagnostics;
        _pollWhileWaiting = PollWhileWaiting;
        _windowedWidth = placement.Width;
        _windowedHeight = placement.Height;
        _typeface = new Typeface(font, diagnostics);
        // The letters of players' names come in a larger atlas, made while the game runs.
        if (font is not null) _namesAtlas = Task.Run(() => Typeface.Prepare(names: true));
        _renderer = new SceneRenderer(_typeface, options.GlStatistics);
        _renderer.Scale.SoftwareRenderer = RaylibLog.IsSoftwareRenderer;
        // The settings in force carry a scale given on the command line over the player's.
        _chosenScale = settings.RenderScale;
        _renderer.Scale.Fixed = _chosenScale;
        _audio = AudioOutput.On(audioDevice, diagnostics);
    }

    /// <summary>Opens the window, or returns null when raylib could not; install <see cref="RaylibLog"/> and probe the display with <see cref="DisplayCheck.Probe"/> first.</summary>
    /// <remarks>
    /// The window asks for 4x multisampling, except on a software rasteriser (a virtual X server
    /// with Mesa's llvmpipe), where clearing and resolving the samples alone costs more than a
    /// third of a frame. raylib takes the flag only when it opens the window, so the display
    /// probe's word on what will draw decides it.
    /// </remarks>
    /// <param name="startup">Opens the audio device and makes the window's icons and the interface font's atlas on other threads while the window opens.</param>
    public static GameWindow? TryOpen(LaunchOptions options, GameSettings settings, bool softwareRenderer, StartupWork startup, TextWriter diagnostics)
    {
        // Hidden until its first frame is drawn: a player (or a script's real clicks) never meets a
        // blank window that cannot take a press yet while the first scene's geometry is sent.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        if (!softwareRenderer) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var placement = settings.Window ?? WindowPlacement.Default;
        using (WindowStartGuard.Arm()) Raylib.InitWindow(placement.Width, placement.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            if (startup.WaitForAudio()) Raylib.CloseAudioDevice();
            return null;
        }
        // A saved window that fits no monitor now (a smaller screen, a monitor gone) opens fitted to one.
        if (settings.Window is not null && !options.SizeGiven)
        {
            var minimum = WindowLook.MinimumSize * WindowLook.ContentScale;
            var fitted = WindowFit.Fit(placement, Monitors(), Raylib.GetCurrentMonitor(), (int)minimum.X, (int)minimum.Y);
            if (fitted.Width != placement.Width || fitted.Height != placement.Height) Raylib.SetWindowSize(fitted.Width, fitted.Height);
            if (fitted != placement) diagnostics.WriteLine($"window: the saved window ({placement.Width}x{placement.Height} at {placement.X},{placement.Y}) fits no monitor; opened at {fitted.Width}x{fitted.Height}");
            placement = fitted;
        }
        if (placement is { X: { } x, Y: { } y }) Raylib.SetWindowPosition(x, y);
        // Only the default size follows the monitor's scale: a saved or asked size is the player's, in pixels.
        WindowLook.Apply(placement.Width, placement.Height, followMonitorScale: settings.Window is null, startup.WaitForIcons(), diagnostics);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Escape is the game's key: raylib would otherwise close the window on it.
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new GameWindow(options, settings, placement, startup.WaitForFont(), startup.WaitForAudio(), diagnostics);
        if (settings.FullScreen)
        {
            // A window goes to full screen once it is shown.
            window.Show();
            window.ToggleFullScreen();
        }
        return window;
    }

    /// <summary>
    /// Plays the session until it stops, and returns why it stopped. The session has been started
    /// and its first frame updated already (<see cref="StartupWork"/>), which took
    /// <paramref name="firstUpdateTicks"/>; the first frame drawn shows that update, with the
    /// uploads prepared for its scene.
    /// </summary>
    public ExitReason Play(GameSession session, long firstUpdateTicks, PreparedUploads? uploads)
    {
        if (uploads is not null) _renderer.Adopt(uploads);
        // The space bar is the pointer's, except while a name is being typed.
        session.Pointer.Add(new WindowPointer(_events, () => session.Text.Capturing));
        session.WindowKey += name => OnWindowKey(session, name);
        // Started in full screen, the window's own placement is the size it goes back to, anywhere.
        session.Settings.WindowOpened(Raylib.IsWindowFullscreen() ? new WindowPlacement(_windowedWidth, _windowedHeight) : Placement());
        session.GlRenderer = RaylibLog.Renderer;
        session.Drawn = true;
        session.DriverCounts = _renderer.DriverTallies;
        var pacer = new FramePacer(FramesPerSecond);
        MouseButtonEvents.TryInstall(_diagnostics);
        // What the polls while the window opened saw.
        _events.Collect();
        long? updated = firstUpdateTicks;
        while (true)
        {
            var frameStart = Stopwatch.GetTimestamp();
            if (_events.CloseRequested) session.RequestQuit();
            session.Controls.WindowFocused(Raylib.IsWindowFocused());
            KeyCommands.Apply(session, _events);
            TakeNamesAtlas();
            _events.Gamepad.Frame(session);
            var screen = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            session.Runtime.ScreenSize = screen;
            var updateTicks = updated ?? session.Update();
            updated = null;
            // The frame has taken what came since the last one, its pointer included.
            _events.Clear();

            FollowChosenScale(session.Settings.InForce.RenderScale);
            _snapshot.Collect(session.Runtime.ActiveScene);
            Raylib.BeginDrawing();
            _renderer.Draw(_snapshot, screen, session.Paused);
            session.Triangles.Add(_renderer.TrianglesLastFrame);
            if (session.Notice is { } notice) NoticeOverlay.Draw(screen, _typeface, notice);
            _audio.Update(_snapshot.Sounds, _snapshot.Listener is not null, session.Muted ? 0f : session.Volume, session.Paused);
            var stop = session.CheckStop();
            long captureTicks = 0;
            if (stop is not null && _options.ScreenshotPath is { } path)
            {
                var captureStart = Stopwatch.GetTimestamp();
                if (ScreenCapture.Save(path, session.DataDir) is { } failure) session.OutputFailed(failure);
                captureTicks = Stopwatch.GetTimestamp() - captureStart;
            }
            // raylib polls the window's events as it ends the frame.
            Raylib.EndDrawing();
            _events.Collect();
            // Saving the screenshot is not part of the game's frame.
            var frameTicks = Stopwatch.GetTimestamp() - frameStart - captureTicks;
            session.RecordFrame(updateTicks, frameTicks);
            session.RenderScale = _renderer.Scale.Current;
            _renderer.Scale.FrameDrawn((float)(frameTicks * 1000.0 / Stopwatch.Frequency));
            Show();
            DisplayLoss.FirstFrameShown();
            if (stop is { } reason)
            {
                if (!Raylib.IsWindowFullscreen()) session.Settings.WindowPlaced(Placement());
                return reason;
            }
            pacer.Wait(frameStart, _pollWhileWaiting);
        }
    }

    /// <summary>Shows the window, hidden while it opened, once.</summary>
    private void Show()
    {
        if (_shown) return;
        _shown = true;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>Reads the window's events while the frame waits for its turn, so that nothing pressed and let go meanwhile is lost.</summary>
    private void PollWhileWaiting()
    {
        Raylib.PollInputEvents();
        _events.Collect();
    }

    public void Dispose()
    {
        _audio.Dispose();
        _renderer.Dispose();
        _typeface.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Draws at the render scale the settings hold from this frame on: the player's choice in the
    /// settings panel, or null for the automatic one (1, lowered and raised again on a software
    /// renderer as frames run late).
    /// </summary>
    private void FollowChosenScale(float? chosen)
    {
        if (chosen == _chosenScale) return;
        _chosenScale = chosen;
        _renderer.Scale.Fixed = chosen;
    }

    /// <summary>Puts the atlas with the names' letters in use once it is made.</summary>
    private void TakeNamesAtlas()
    {
        if (_namesAtlas is not { IsCompleted: true } made) return;
        _namesAtlas = null;
        if (made.IsCompletedSuccessfully && made.Result is { } atlas) _typeface.Replace(atlas);
    }

    private void OnWindowKey(GameSession session, string name)
    {
        if (name is not ("f11" or "alt+enter")) return;
        // The windowed placement is kept before full screen takes the whole monitor.
        if (!Raylib.IsWindowFullscreen()) session.Settings.WindowPlaced(Placement());
        ToggleFullScreen();
        session.Settings.SetFullScreen(Raylib.IsWindowFullscreen());
    }

    private static WindowPlacement Placement()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y);
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var corner = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    private void ToggleFullScreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            return;
        }
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }
}
