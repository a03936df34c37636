using System.Runtime.InteropServices;

namespace Larkvale.Desktop.Window;

/// <summary>Whether a window can be opened at all, found out before raylib is asked to open one.</summary>
/// <remarks>
/// raylib does not survive a display that fails to open: its start-up carries on without one and
/// crashes the process. So on Linux the X display named in the environment is opened and closed
/// again here first.
/// </remarks>
public static class DisplayCheck
{
    /// <summary>The one line written when no window can be opened.</summary>
    public const string NoDisplayMessage = "No display could be opened; run with --headless to play without a window.";

    /// <summary>Whether a window can be opened, judging by the environment and, on Linux, by opening the X display.</summary>
    public static bool CanOpenWindow() =>
        MayHaveDisplay(Environment.GetEnvironmentVariable) &&
        (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || X11DisplayOpens() != false);

    /// <summary>
    /// On Linux a window needs an X or Wayland display named in the environment; elsewhere the
    /// desktop always has one.
    /// </summary>
    public static bool MayHaveDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>Whether Xlib opens the display named by DISPLAY, or null when Xlib is not there to ask.</summary>
    private static unsafe bool? X11DisplayOpens()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close)) return null;
            var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (display == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(xlib);
        }
    }
}
