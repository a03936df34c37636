using Larkvale.Content;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Time;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Compiles the first scene's code before the window needs it: while the window opens, a worker
/// thread builds that scene in a scratch runtime of its own (no store file, no services, no
/// diagnostics) and runs a few frames of it. The machine code the runtime compiles is shared by
/// the whole process, so the session's first frames run compiled code instead of stalling for a
/// tenth of a second each. The scratch run plays the scene's first seconds, so that what the scene
/// does then (a first contact, a first tween of a kind) is compiled too; the session waits for
/// that, a little, when the window opens sooner. It must be over before the session starts, since
/// the game's controller slots are shared; <see cref="Finish"/> stops it and waits for it.
/// </summary>
internal sealed class CodeWarmUp
{
    /// <summary>The most frames the scratch run plays: five seconds of the scene.</summary>
    public const int MaxFrames = 300;

    /// <summary>The frames the session waits for, when the window opens first: the scene's first two and a half seconds.</summary>
    public const int MinFrames = 150;

    /// <summary>The longest the session waits for those frames.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(1.5);

    private readonly Thread _thread;
    private readonly ManualResetEventSlim _played = new();
    private readonly System.Diagnostics.Stopwatch _since = System.Diagnostics.Stopwatch.StartNew();
    private volatile bool _stop;

    private CodeWarmUp(string scene)
    {
        _thread = new Thread(() => Run(scene)) { IsBackground = true, Name = "Larkvale warm-up" };
        _thread.Start();
    }

    public static CodeWarmUp Start(string scene) => new(scene);

    /// <summary>
    /// Waits until the scratch run has played <see cref="MinFrames"/> (or <see cref="MaxWait"/>
    /// has passed since it started), then stops it at the end of its current frame and waits for it.
    /// </summary>
    public void Finish()
    {
        var left = MaxWait - _since.Elapsed;
        if (left > TimeSpan.Zero) _played.Wait(left);
        _stop = true;
        _thread.Join();
        _played.Dispose();
    }

    private void Run(string scene)
    {
        try
        {
            var runtime = new GameRuntime(new RuntimeOptions { Clock = new VirtualClock(60) });
            GameContent.Register(runtime);
            if (!runtime.Scenes.Load(scene)) return;
            for (var frame = 0; frame < MaxFrames && !_stop; frame++)
            {
                runtime.RunFrame();
                if (frame + 1 == MinFrames) _played.Set();
            }
        }
        catch (Exception)
        {
            // A warm-up that fails only leaves the compiling to the session's first frames.
        }
        finally
        {
            _played.Set();
        }
    }
}
