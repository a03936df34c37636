using Larkvale.Content;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Time;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Compiles the first scene's code before the session needs it: the scene is built in a scratch
/// runtime of its own (no store file, no services, no diagnostics) and played for a few frames.
/// The machine code the runtime compiles is shared by the whole process, so the session's first
/// frames run compiled code instead of stalling for a tenth of a second each. A ReadyToRun build
/// has that code compiled already, and there the scratch run would only take processor time from
/// the window's start, so it is left out (<see cref="Precompiled"/>). It runs on the start-up worker
/// (<see cref="StartupWork"/>) before the session's own first frame, since the game's controller
/// slots are shared.
/// </summary>
internal static class CodeWarmUp
{
    /// <summary>Whether the game's code was compiled ahead of time (a published ReadyToRun build).</summary>
    public static bool Precompiled { get; } = IsPrecompiled(typeof(Larkvale.Game.Stage.StartBanner).Assembly);

    /// <summary>The frames the scratch run plays: half a second of the scene.</summary>
    public const int Frames = 30;

    public static void Play(string scene)
    {
        try
        {
            var runtime = new GameRuntime(new RuntimeOptions { Clock = new VirtualClock(60) });
            GameContent.Register(runtime);
            if (!runtime.Scenes.Load(scene)) return;
            for (var frame = 0; frame < Frames; frame++) runtime.RunFrame();
        }
        catch (Exception)
        {
            // A warm-up that fails only leaves the compiling to the session's first frames.
        }
    }

    /// <summary>Whether an assembly's file carries ReadyToRun code; one loaded from no file (a single-file bundle) counts as compiled.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("SingleFile", "IL3000",
        Justification = "An empty location is the single-file case, and it is answered before the file is read.")]
    internal static bool IsPrecompiled(System.Reflection.Assembly assembly)
    {
        if (string.IsNullOrEmpty(assembly.Location)) return true;
        try
        {
            using var stream = File.OpenRead(assembly.Location);
            using var reader = new System.Reflection.PortableExecutable.PEReader(stream);
            return reader.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }
}
