using Larkvale.Runtime.Diagnostics;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Randomness;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.Sequences;
using Larkvale.Runtime.Services;
using Larkvale.Runtime.Storage;
using Larkvale.Runtime.Time;
using Larkvale.Runtime.Tweening;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Runtime.Core;

/// <summary>
/// One game runtime: the clock and time, input, scenes, sequences, delayed calls, tweens, random
/// numbers, the persisted store and the debug log. There is no mutable static state: a component
/// reaches all of it through its scene. Single-threaded: every call comes from the thread that
/// runs the frames.
/// </summary>
public sealed partial class GameRuntime
{
    private readonly IFrameClock _clock;
    private IInputSource? _input;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _clock = options.Clock;
        _input = options.Input;
        Faults = new FaultReporter(options.Diagnostics);
        Random = new GameRandom(options.Seed);
        Store = options.Store ?? new IntegerStore();
        Sequences = new SequenceScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneManager(this);
        Services = new ServiceRegistry();
    }

    public GameTime Time { get; } = new();
    public PointerInput Input { get; } = new();
    /// <summary>The on-screen control that keyboard and gamepad navigation acts on.</summary>
    public InterfaceFocus Focus { get; } = new();
    public TweenEngine Tweens { get; } = new();
    public GameRandom Random { get; }
    public DebugLog Log { get; } = new();
    public FaultReporter Faults { get; }
    public IntegerStore Store { get; }
    public SequenceScheduler Sequences { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public ServiceRegistry Services { get; }
    /// <summary>What the game's own layers keep for the runtime's lifetime.</summary>
    public RuntimeFeatures Features { get; } = new();
    internal CallbackMaskCache CallbackMasks { get; } = new();
    /// <summary>The interface's pointer state and caches, which live as long as the runtime.</summary>
    internal InterfaceState InterfaceState { get; } = new();

    /// <summary>The window's size in pixels, which the interface is laid out and hit tested for; the window host sets it every frame.</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The open scene, or null before the first load.</summary>
    public Scene? ActiveScene => Scenes.ActiveScene;

    /// <summary>Replaces the input source (for example a script after launch).</summary>
    public void SetInput(IInputSource? input) => _input = input;

    /// <summary>Everything a scene leaves behind ends with it: its sequences, delayed calls and tweens.</summary>
    internal void OnSceneUnloaded()
    {
        Sequences.EndOwnedByInactive();
        DelayedCalls.CancelDestroyed();
        Tweens.Clear();
    }
}
