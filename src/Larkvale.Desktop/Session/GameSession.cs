using System.Diagnostics;
using Larkvale.Content;
using Larkvale.Desktop.CommandLine;
using Larkvale.Desktop.EventAdapters;
using Larkvale.Desktop.Reporting;
using Larkvale.Desktop.Scripting;
using Larkvale.Desktop.Settings;
using Larkvale.Game.Championship;
using Larkvale.Game.Levels;
using Larkvale.Game.Practice;
using Larkvale.Game.Records;
using Larkvale.Game.Records.Display;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Shell;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.Services;
using Larkvale.Runtime.Storage;
using Larkvale.Runtime.Time;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Desktop.Session;

/// <summary>
/// One run of the game, window or headless: the runtime with its store and services, the player's
/// settings, the pointer mixed from every input source, the key commands, the stop conditions and
/// the report's figures.
/// </summary>
public sealed class GameSession
{
    private readonly LaunchOptions _options;
    private readonly IFrameClock _clock;
    private readonly Func<double> _sessionSeconds;
    // The run's wall time counts from the end of its first frame, in which the first scene is built:
    // process start-up, compilation and that first build are reported apart, as the start-up time.
    private readonly Stopwatch _wall = new();
    private long _startupMilliseconds;
    private readonly FrameTimings _timings;
    private readonly int _coinsStart;
    private int _gcAtSceneStart;
    private PrefsProblem? _noticeFor;
    private string? _notice;
    private long _allocatedAtSceneStart;
    private int _allocatingThread;
    private bool _frameRan;
    private readonly string? _forcedFault = ForcedFault.Asked();
    private readonly List<string> _meetLines = [];
    private double? _ceremonyAt;

    public GameSession(LaunchOptions options, IFrameClock clock, Func<double> sessionSeconds, IAnalyticsClient analytics, IAttributionClient attribution, TextWriter diagnostics)
    {
        _options = options;
        _clock = clock;
        _sessionSeconds = sessionSeconds;
        Diagnostics = diagnostics;
        Seed = options.Seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        DataDir = DataFolder.Resolve(options.DataDir);
        Prefs = PrefsFile.Open(DataFolder.PrefsPath(DataDir), DataFolder.PrefsCounts, diagnostics);
        Store = new IntegerStore(Prefs);
        Settings = PlayerSettings.Open(Prefs, options);
        _coinsStart = Store.GetInt(DataFolder.CoinKey);
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = clock,
            Seed = Seed,
            Store = Store,
            Diagnostics = diagnostics,
        });
        Controls = new PlayerControls(Runtime.Focus, Pointer, pauseOnFocusLoss: options.InputPath is null && options.Autoplay is null);
        Runtime.SetInput(Controls.Gate);
        Progression = new ProgressionRecorder(analytics);
        Runtime.Services.Analytics = Progression;
        Runtime.Services.Attribution = attribution;
        Runtime.Services.Settings = new PlayerSettingsService(Settings, ToggleFullScreen);
        Runtime.Services.Host = new SessionHost(this);
        Runtime.Scenes.Loaded += OnSceneLoaded;
        var expectedFrames = options.Seconds is { } s ? (int)Math.Min(s * Math.Max(options.Fps, 60) + 16, 4_000_000) : 1 << 14;
        _timings = new FrameTimings(expectedFrames);
        GameContent.Register(Runtime);
        // Attached before the first scene, so that the records count every attempt scored.
        RecordBook.Of(Runtime);
        Adapters = new Dictionary<string, IEventAdapter>(StringComparer.Ordinal)
        {
            [SceneNames.Running] = new RaceAdapter(),
            [SceneNames.ThrowSpear] = new SpearAdapter(),
            [SceneNames.Jumping] = new JumpAdapter(),
        };
        Watch = new ResultsWatch(Adapters);
        // The built-in player also plays the practices, which have no results to watch.
        var played = new Dictionary<string, IEventAdapter>(Adapters, StringComparer.Ordinal)
        {
            [PracticeScenes.Running] = new PracticeAdapter(PracticeScenes.Running, Adapters[SceneNames.Running]),
            [PracticeScenes.ThrowSpear] = new PracticeAdapter(PracticeScenes.ThrowSpear, Adapters[SceneNames.ThrowSpear]),
            [PracticeScenes.Jumping] = new PracticeAdapter(PracticeScenes.Jumping, Adapters[SceneNames.Jumping]),
        };
        // The autoplayer and the results watch time themselves by the game's real clock, which a pause stops.
        if (options.AutoplayModes is { } modes) Pointer.AddAutomatic(new MeetAutoplayer(modes, () => Runtime.ActiveScene, () => Runtime.Time.UnscaledTime, () => Runtime.ScreenSize, played, Seed));
        Championship = ChampionshipState.Of(Runtime);
        Championship.Store = new MeetFile(Path.Combine(DataDir, MeetFile.FileName), line =>
        {
            diagnostics.WriteLine(line);
            _meetLines.Add(line);
        });
        Text = TextEntry.Of(Runtime);
    }

    /// <summary>What the program knows of each event, by scene name.</summary>
    public IReadOnlyDictionary<string, IEventAdapter> Adapters { get; }

    /// <summary>The readings and results of the events played in this run.</summary>
    public ResultsWatch Watch { get; }

    public GameRuntime Runtime { get; }

    /// <summary>The meet in progress, kept in championship.json in the data folder.</summary>
    public ChampionshipState Championship { get; }

    /// <summary>
    /// Whether this run plays a meet (started by --championship, or a turn card shown): then the
    /// run's results are the meet's ceremony, and a headless run without --seconds may run longer.
    /// </summary>
    public bool InMeet { get; private set; }

    /// <summary>Typed text on its way to a name field.</summary>
    public TextEntry Text { get; }
    public IntegerStore Store { get; }

    /// <summary>prefs.json: the coin balance and the settings, written in the background.</summary>
    public PrefsFile Prefs { get; }

    /// <summary>The player's settings: what this run uses and what is saved for the next.</summary>
    public PlayerSettings Settings { get; }
    public ProgressionRecorder Progression { get; }
    public PointerMixer Pointer { get; } = new();

    /// <summary>The pause, keyboard and gamepad navigation and the gamepad's south button.</summary>
    public PlayerControls Controls { get; }
    public TextWriter Diagnostics { get; }
    public int Seed { get; }
    public string DataDir { get; }
    public bool Muted => Settings.InForce.Muted;
    public float Volume => Settings.InForce.Volume;

    /// <summary>The scale the window draws the 3-D scene at, for the report; null without a window.</summary>
    public double? RenderScale { get; set; }

    /// <summary>The OpenGL renderer that draws the window, for the report; null without a window.</summary>
    public string? GlRenderer { get; set; }

    /// <summary>The triangles each frame drawn sent to the graphics driver, for the report; the window counts them.</summary>
    public FrameTally Triangles { get; } = new("trianglesPerFrame");

    /// <summary>Whether a window drew the frames, so that <see cref="Triangles"/> means something.</summary>
    public bool Drawn { get; set; }

    /// <summary>The graphics driver's own counts of each frame's 3-D scene, when they were asked for; empty otherwise.</summary>
    public IReadOnlyList<FrameTally> DriverCounts { get; set; } = [];
    public bool Paused => Controls.Paused;
    public bool QuitRequested { get; private set; }
    public ExitReason? EndedBy { get; private set; }

    /// <summary>Real seconds since launch as the session counts them (virtual in headless mode).</summary>
    public double Seconds => _sessionSeconds();

    /// <summary>The lines about outputs the player asked for that could not be written (a screenshot); they make the exit code 1.</summary>
    public List<string> OutputFaults { get; } = new();

    /// <summary>Says that an output could not be written, and keeps the line for the report's faults.</summary>
    public void OutputFailed(string line)
    {
        Diagnostics.WriteLine(line);
        OutputFaults.Add(line);
    }

    /// <summary>Asked for by a key that only the window can serve (full screen).</summary>
    public event Action<string>? WindowKey;

    /// <summary>Loads the first scene; it opens in the first frame.</summary>
    public void Start()
    {
        if (_options.InputPath is { } path)
        {
            // Standard input, a FIFO or a device is read as it comes, on a thread of its own; a file, whole now.
            var streamed = StreamedScript.IsStream(path)
                ? StreamedScript.Start(path == "-" ? "standard input" : path, () => path == "-" ? Console.OpenStandardInput() : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1), Diagnostics)
                : null;
            Pointer.Add(new ScriptPlayer(streamed is null ? InputScript.Load(path) : [], () => Seconds, FindControl, Key, Pad, Diagnostics, streamed, Text.Type));
        }
        if (_options.Championship is { } names)
        {
            InMeet = true;
            // The players take the default kits in turn order.
            Championship.Begin(names.Select((name, i) => new MeetPlayer(name, i % KitColours.Count)).ToList(), LevelSetting.CurrentName(Runtime));
            Runtime.Scenes.Load(SceneNames.TurnCard);
        }
        else Runtime.Scenes.Load(_options.Scene);
    }

    /// <summary>Runs the game's part of one frame; returns its duration in stopwatch ticks.</summary>
    /// <remarks>While paused the game's frame does not run: only the pointer is asked, for a press that resumes it.</remarks>
    public long Update()
    {
        _frameRan = !Paused;
        if (!_frameRan)
        {
            // The wall clock still turns, so the paused time is not handed to the game on resuming.
            _clock.NextFrameSeconds();
            Controls.Gate.SamplePaused(Runtime.Time.UnscaledTime);
            return 0;
        }
        var start = Stopwatch.GetTimestamp();
        Runtime.RunFrame();
        if (_forcedFault is not null && Runtime.Time.FrameCount == ForcedFault.Frame) ForcedFault.Raise(_forcedFault);
        var ticks = Stopwatch.GetTimestamp() - start;
        Watch.AfterFrame(Runtime, Runtime.Time.UnscaledTime);
        return ticks;
    }

    /// <summary>
    /// Records a finished frame (in the window, once it is drawn and shown); the first one ends the
    /// start-up. The timings leave out frames in which the game was paused.
    /// </summary>
    public void RecordFrame(long updateTicks, long frameTicks)
    {
        if (!_wall.IsRunning)
        {
            _startupMilliseconds = (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _wall.Start();
        }
        // Allocations are counted per thread; a scene loaded on another thread (the window builds
        // the first one while it opens) is counted from here on, on the thread that plays it.
        if (Environment.CurrentManagedThreadId != _allocatingThread)
        {
            _allocatingThread = Environment.CurrentManagedThreadId;
            _allocatedAtSceneStart = GC.GetAllocatedBytesForCurrentThread();
        }
        if (_frameRan) _timings.Add(updateTicks, frameTicks);
    }

    /// <summary>Why the run should end now, or null to go on.</summary>
    public ExitReason? CheckStop()
    {
        if (QuitRequested) return EndedBy = ExitReason.Closed;
        if (InMeet)
        {
            // A meet's results are its ceremony.
            if (_options.UntilResults && _ceremonyAt is { } at && Runtime.Time.UnscaledTime >= at + ResultsWatch.ReadDelay - 1e-9) return EndedBy = ExitReason.Results;
        }
        else if (_options.UntilResults && Watch.ResultsJustRead) return EndedBy = ExitReason.Results;
        if (_options.Seconds is { } limit && Seconds >= limit - 1e-9) return EndedBy = ExitReason.Seconds;
        return null;
    }

    /// <summary>Acts on a key: the window's own keys and a script's "key" lines both come here.</summary>
    public void Key(string name)
    {
        if (Text.Capturing && TypingKey(name)) return;
        if (Controls.Key(name)) return;
        switch (name)
        {
            case "escape":
                // Escape closes the settings or records panel first; it leaves an event for the menu, and quits
                // from the menu. A pause ends with its scene.
                if (Runtime.ActiveScene?.FindComponent<SettingsPanel>() is { IsOpen: true } panel) panel.CloseSettings();
                else if (Runtime.ActiveScene?.FindComponent<RecordsPanel>() is { IsOpen: true } records) records.CloseRecords();
                else if (Runtime.ActiveScene is null || Runtime.ActiveScene.Name == GameContent.FirstScene) QuitRequested = true;
                else
                {
                    Runtime.Scenes.Load(GameContent.FirstScene);
                    Controls.Resume();
                }
                break;
            case "m": Settings.ToggleMute(); break;
            case "f11" or "alt+enter": ToggleFullScreen(); break;
            default: WindowKey?.Invoke(name); break;
        }
    }

    /// <summary>
    /// While a name is being typed, the keys that edit it go to the name field instead of the game:
    /// Backspace, Enter, Escape (which ends the typing), and space, M and P, which type themselves.
    /// </summary>
    private bool TypingKey(string name)
    {
        switch (name)
        {
            case "backspace": Text.Send(TextInputKind.Backspace); return true;
            case "enter": Text.Send(TextInputKind.Enter); return true;
            case "escape": Text.Send(TextInputKind.Cancel); return true;
            case "space": Text.Type(' '); return true;
            case "m" or "p": Text.Type(name[0]); return true;
            default: return false;
        }
    }

    /// <summary>Acts on a gamepad button pressed and let go, as a script's "pad" lines ask.</summary>
    public void Pad(string button)
    {
        if (Controls.PadKey(button) is { } key) Key(key);
    }

    /// <summary>
    /// Full screen on or off: the window does it and saves what it became. Without a window (headless)
    /// the choice is only kept, for the next start in a window.
    /// </summary>
    public void ToggleFullScreen()
    {
        if (WindowKey is { } window) window("f11");
        else Settings.SetFullScreen(!Settings.InForce.FullScreen);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// One line for the player while the coin balance is not safe on the disk (a save failed, or
    /// prefs.json could not be read nor moved aside), or null. The window shows it over every scene.
    /// </summary>
    public string? Notice
    {
        get
        {
            // Built once per problem: the window asks every frame.
            var problem = Prefs.Problem;
            if (!ReferenceEquals(problem, _noticeFor))
            {
                _noticeFor = problem;
                _notice = problem is null ? null : NoticeText(problem);
            }
            return _notice;
        }
    }

    /// <summary>
    /// The end of the run: writes what is still waiting (coins and settings), trying a failed save
    /// once more, and stops the prefs file's writer. The report, built after this, tells what the
    /// disk holds.
    /// </summary>
    public void Finish() => Prefs.Dispose();

    /// <summary>The report of the run so far.</summary>
    public RunReport BuildReport(ExitReason reason, string? error = null)
    {
        // Figures first, so that building the report does not count as play.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtSceneStart;
        var gen0 = GC.CollectionCount(0) - _gcAtSceneStart;
        Watch.ReadPending();
        var texts = new List<string>();
        if (Runtime.ActiveScene is { } scene) InterfaceQuery.VisibleTexts(scene, texts);
        if (Notice is { } notice) texts.Add(notice);
        return new RunReport
        {
            Seed = Seed,
            Fps = _options.Fps,
            Frames = Runtime.Time.FrameCount,
            Seconds = Runtime.Time.UnscaledTime,
            WallMilliseconds = _wall.ElapsedMilliseconds,
            StartupMilliseconds = _startupMilliseconds,
            ExitReason = reason,
            Error = error,
            Scenes = Runtime.Scenes.History.ToList(),
            Progression = Progression.Sent.ToList(),
            Log = Runtime.Log.Lines.ToList(),
            Faults = Runtime.Faults.Lines.Concat(Prefs.Lines).Concat(OutputFaults).Concat(_meetLines).ToList(),
            Championship = Championship.Current,
            CoinsStart = _coinsStart,
            CoinsEnd = Prefs.CountOnDisk(DataFolder.CoinKey),
            Settings = Settings.InForce,
            SavedSettings = Settings.Saved,
            Records = PrefsFile.Peek(Prefs.Path, DataFolder.PrefsCounts)?[RecordsJson.Field]?.DeepClone(),
            Ui = texts,
            Focus = FocusHistory(),
            WriteResults = Watch.Write,
            Practice = PracticeLog.Of(Runtime).Sessions.ToList(),
            RenderScale = RenderScale,
            GlRenderer = GlRenderer,
            TrianglesPerFrame = Drawn ? Triangles : null,
            DriverCounts = DriverCounts,
            Perf = new PerfFigures(
                _timings.UpdatePercentile(50), _timings.UpdatePercentile(99),
                _timings.FramePercentile(50), _timings.FramePercentile(99),
                Runtime.Tweens.PeakLiveCount,
                gen0,
                allocated,
                Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0)),
        };
    }

    private List<string> FocusHistory()
    {
        var focus = Runtime.Focus;
        var actions = new List<string>(focus.HistoryCount);
        for (var i = 0; i < focus.HistoryCount; i++) actions.Add(focus.History(i));
        return actions;
    }

    private static string NoticeText(PrefsProblem problem) => problem.Kind == PrefsProblemKind.Saving
        ? $"Coins could not be saved to {problem.Path}: {problem.Reason}"
        : $"Saved coins could not be read from {problem.Path}: {problem.Reason}";

    private void OnSceneLoaded(Scene scene)
    {
        // A pause never carries into the next scene, nor a name being typed.
        Controls.Resume();
        Text.Reset();
        if (scene.Name == SceneNames.TurnCard) InMeet = true;
        if (scene.Name == SceneNames.Ceremony && InMeet) _ceremonyAt ??= Runtime.Time.UnscaledTime;
        // Play itself is measured from the first frame of the last scene loaded.
        _gcAtSceneStart = GC.CollectionCount(0);
        _allocatedAtSceneStart = GC.GetAllocatedBytesForCurrentThread();
        _allocatingThread = Environment.CurrentManagedThreadId;
        Runtime.Tweens.ResetPeak();
        Triangles.Reset();
        foreach (var count in DriverCounts) count.Reset();
    }

    private System.Numerics.Vector2? FindControl(string action)
    {
        if (Runtime.ActiveScene is not { } scene) return null;
        var button = InterfaceQuery.FindButton(scene, action);
        return button is null ? null : InterfaceQuery.ScreenCentre(button, Runtime.ScreenSize);
    }
}
