using Larkvale.Runtime.Core;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.Storage;
using Larkvale.Runtime.Time;

namespace Larkvale.Runtime.Hosting;

/// <summary>
/// A runtime without a window on a virtual clock that advances exactly 1/fps seconds a frame,
/// with a scripted pointer. Tests build scenes, run frames or run until a condition, and read
/// objects and the log.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(double framesPerSecond = 60, int seed = 1, IntegerStore? store = null, TextWriter? diagnostics = null)
    {
        Clock = new VirtualClock(framesPerSecond);
        Pointer = new ScriptedPointer();
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = Clock,
            Input = Pointer,
            Seed = seed,
            Store = store,
            Diagnostics = diagnostics,
        });
    }

    public GameRuntime Runtime { get; }
    public VirtualClock Clock { get; }
    public ScriptedPointer Pointer { get; }
    public Scene? Scene => Runtime.ActiveScene;

    /// <summary>
    /// Registers a scene built by <paramref name="build"/>, loads it and runs the frame that opens
    /// it. A name already registered is refused, so a second builder is never silently ignored;
    /// <see cref="Load"/> opens a registered scene again.
    /// </summary>
    public Scene Open(string name, Action<Scene> build)
    {
        Runtime.Scenes.Register(name, build);
        return Load(name);
    }

    /// <summary>Loads a registered scene at once and runs the frame that opens it.</summary>
    public Scene Load(string name)
    {
        if (!Runtime.Scenes.Load(name)) throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        Runtime.RunFrame();
        return Runtime.ActiveScene!;
    }

    public void RunFrames(int frames) => Runtime.RunFrames(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds * Clock.FramesPerSecond));

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Runtime.RunFrame();
            if (condition()) return true;
        }
        return false;
    }
}
