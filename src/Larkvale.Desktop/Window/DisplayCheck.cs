namespace Larkvale.Desktop.Window;

/// <summary>What the display offers, found out before raylib is asked to open a window.</summary>
public enum DisplayVerdict
{
    /// <summary>A window with an OpenGL context can be opened.</summary>
    Ready,

    /// <summary>There is no display to open a window on.</summary>
    NoDisplay,

    /// <summary>There is a display, but it cannot run OpenGL (no GLX, or too old a one).</summary>
    NoOpenGl,

    /// <summary>This platform is not probed; raylib's own start-up decides.</summary>
    Unknown,
}

/// <summary>What a probe of the X display and its GLX learnt, step by step; a step not reached stays at its default.</summary>
public readonly record struct GlxFacts
{
    public bool XlibLoaded { get; init; }
    public bool DisplayOpened { get; init; }

    /// <summary>Whether the server has the GLX extension.</summary>
    public bool HasGlx { get; init; }

    /// <summary>Whether XCB's GLX library is there to ask the server the questions below.</summary>
    public bool GlxLoaded { get; init; }

    /// <summary>The server's GLX version; 0 when it did not answer.</summary>
    public int Major { get; init; }
    public int Minor { get; init; }

    /// <summary>The GLX extensions of the display's default screen.</summary>
    public string? Extensions { get; init; }

    /// <summary>How many double-buffered RGBA window configurations with a depth buffer the screen offers.</summary>
    public int WindowConfigs { get; init; }

    /// <summary>Whether the server leaves drawing to a software rasteriser: it offers no direct rendering (DRI2, DRI3, NVIDIA's GLX), or LIBGL_ALWAYS_SOFTWARE asks for one.</summary>
    public bool Software { get; init; }
}

/// <summary>Whether a window can be opened at all, and what will draw in it.</summary>
/// <remarks>
/// raylib does not survive a window it fails to open: its start-up carries on without one and
/// crashes the process. Its Linux build draws through X11 and GLX only (a Wayland desktop serves it
/// through Xwayland), so on Linux the X display named by DISPLAY is opened here and asked what the
/// window will need: the GLX extension, version 1.3, context creation with a profile (raylib asks
/// for a 3.3 core context) and a double-buffered RGBA window configuration. Nothing is created and
/// no graphics driver is loaded, so this costs a few milliseconds, and it cannot crash on a server
/// that goes away while it asks (see <see cref="GlxProbe"/>). Elsewhere raylib's own failure is all
/// there is to go by.
/// </remarks>
public static class DisplayCheck
{
    /// <summary>The one line written when no window can be opened.</summary>
    public const string NoDisplayMessage = "No display could be opened; run with --headless to play without a window.";

    /// <summary>GLX 1.3, the oldest raylib's window layer accepts.</summary>
    private const int NeededMinor = 3;

    /// <summary>Probes the display this process would open a window on, and whether a software rasteriser would draw there.</summary>
    public static DisplayVerdict Probe(out bool software)
    {
        software = false;
        if (!OperatingSystem.IsLinux()) return DisplayVerdict.Unknown;
        if (!HasX11Display(Environment.GetEnvironmentVariable)) return DisplayVerdict.NoDisplay;
        var facts = GlxProbe.Run();
        software = facts.Software;
        return Judge(facts);
    }

    /// <summary>On Linux a window needs an X display named by DISPLAY.</summary>
    public static bool HasX11Display(Func<string, string?> environment) => !string.IsNullOrEmpty(environment("DISPLAY"));

    /// <summary>What the probe's findings mean for opening raylib's window.</summary>
    internal static DisplayVerdict Judge(in GlxFacts facts)
    {
        if (!facts.XlibLoaded || !facts.DisplayOpened) return DisplayVerdict.NoDisplay;
        if (!facts.HasGlx) return DisplayVerdict.NoOpenGl;
        // Without XCB's GLX library there is nothing more to ask; raylib's start-up will tell.
        if (!facts.GlxLoaded) return DisplayVerdict.Ready;
        if (facts.Major < 1 || (facts.Major == 1 && facts.Minor < NeededMinor)) return DisplayVerdict.NoOpenGl;
        if (!HasExtension(facts.Extensions, "GLX_ARB_create_context") || !HasExtension(facts.Extensions, "GLX_ARB_create_context_profile")) return DisplayVerdict.NoOpenGl;
        return facts.WindowConfigs > 0 ? DisplayVerdict.Ready : DisplayVerdict.NoOpenGl;
    }

    /// <summary>Whether a space-separated extension list names <paramref name="name"/> exactly.</summary>
    internal static bool HasExtension(string? extensions, string name)
    {
        if (string.IsNullOrEmpty(extensions)) return false;
        foreach (var range in extensions.AsSpan().Split(' '))
            if (extensions.AsSpan()[range].SequenceEqual(name)) return true;
        return false;
    }
}
