namespace Larkvale.Desktop.Window;

/// <summary>Whether a window can be opened at all, before raylib is asked to.</summary>
public static class DisplayCheck
{
    /// <summary>The one line written when no window can be opened.</summary>
    public const string NoDisplayMessage = "No display could be opened; run with --headless to play without a window.";

    /// <summary>
    /// On Linux a window needs an X or Wayland display named in the environment; elsewhere the
    /// desktop always has one, and raylib's own start-up is the test.
    /// </summary>
    public static bool MayHaveDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
