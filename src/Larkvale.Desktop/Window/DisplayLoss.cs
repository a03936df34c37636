using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Ends the program in an orderly way when the X server goes away under it. Xlib calls its fatal
/// I/O error handler when the connection breaks and exits after it; raylib's window layer, when the
/// display goes while it starts, carries on with nothing and crashes. The handler installed here
/// runs first: during start-up it writes <see cref="DisplayCheck.NoDisplayMessage"/> and exits with
/// <see cref="Launcher.NoDisplay"/>; once the window has shown a frame, it says the display was
/// lost and exits with <see cref="Launcher.Failed"/>.
/// </summary>
/// <remarks>
/// Xlib's handler is one for the whole process, shared with raylib's window layer, which loads the
/// same library. It may not return, so it ends the process at once (the game's state is in files
/// that are written atomically, so nothing half-written is left behind).
/// </remarks>
internal static unsafe class DisplayLoss
{
    private static TextWriter? _diagnostics;
    private static volatile bool _shown;

    /// <summary>Installs the handler; on Linux only, where the window goes through Xlib.</summary>
    public static void Watch(TextWriter diagnostics)
    {
        if (!OperatingSystem.IsLinux()) return;
        _diagnostics = diagnostics;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib) || !NativeLibrary.TryGetExport(xlib, "XSetIOErrorHandler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)set)(&OnConnectionLost);
    }

    /// <summary>Called once the window has shown its first frame: from then on a lost display ends a game, not a start.</summary>
    public static void FirstFrameShown() => _shown = true;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        var shown = _shown;
        try
        {
            _diagnostics?.WriteLine(shown ? "The display was lost; the game ends." : DisplayCheck.NoDisplayMessage);
            _diagnostics?.Flush();
        }
        catch (Exception)
        {
            // Nothing may be thrown back into native code.
        }
        ExitNow(shown ? Launcher.Failed : Launcher.NoDisplay);
        return 0;
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int code);
}
