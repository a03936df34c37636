using Larkvale.Content;
using Larkvale.Runtime;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Compiles the first scene's code before the window needs it: while the window opens, a worker
/// thread builds that scene in a scratch runtime of its own (no store file, no services, no
/// diagnostics) and runs a few frames of it. The machine code the runtime compiles is shared by
/// the whole process, so the session's first frames run compiled code instead of stalling for a
/// tenth of a second each. The scratch run must be over before the session starts, since the
/// game's controller slots are shared; <see cref="Finish"/> waits for it.
/// </summary>
internal sealed class CodeWarmUp
{
    private const int Frames = 3;

    private readonly Thread _thread;

    private CodeWarmUp(string scene)
    {
        _thread = new Thread(() => Run(scene)) { IsBackground = true, Name = "Larkvale warm-up" };
        _thread.Start();
    }

    public static CodeWarmUp Start(string scene) => new(scene);

    /// <summary>Waits for the scratch run to end.</summary>
    public void Finish() => _thread.Join();

    private static void Run(string scene)
    {
        try
        {
            var runtime = new GameRuntime(new RuntimeOptions { Clock = new VirtualClock(60) });
            GameContent.Register(runtime);
            if (!runtime.Scenes.Load(scene)) return;
            runtime.RunFrames(Frames);
        }
        catch (Exception)
        {
            // A warm-up that fails only leaves the compiling to the session's first frames.
        }
    }
}
