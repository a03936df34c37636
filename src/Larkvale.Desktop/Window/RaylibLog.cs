using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Takes raylib's log: warnings and errors go to the program's diagnostics, and the graphics
/// renderer's name is kept, so the window can tell a software rasteriser from a graphics card.
/// </summary>
/// <remarks>
/// raylib calls the log through a plain function pointer, so what the callback needs lives in
/// static fields, set once on the main thread before the first window opens.
/// </remarks>
internal static unsafe class RaylibLog
{
    // Renderer names of the software rasterisers: Mesa's llvmpipe and softpipe, its old swrast,
    // SwiftShader, and Windows' fallback.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "GDI Generic"];

    private static TextWriter? _diagnostics;

    /// <summary>The renderer line of the last window opened, or null before one opened.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>Whether the last window opened draws with a software rasteriser.</summary>
    public static bool IsSoftwareRenderer => IsSoftware(Renderer);

    /// <summary>Whether a renderer's name (GL_RENDERER) is one of the software rasterisers'.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (renderer is null) return false;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static void Install(TextWriter diagnostics)
    {
        _diagnostics = diagnostics;
        // Information lines must reach the callback for it to see the renderer's name.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Whether raylib's line names the renderer, and which.</summary>
    internal static bool TryReadRenderer(string line, out string renderer)
    {
        const string Label = "Renderer:";
        var at = line.IndexOf(Label, StringComparison.Ordinal);
        renderer = at < 0 ? "" : line[(at + Label.Length)..].Trim();
        return at >= 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        // Nothing may be thrown back into native code.
        try
        {
            var line = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (TryReadRenderer(line, out var renderer)) Renderer = renderer;
            // The audio output reports a missing device itself, in its own words.
            if (level < (int)TraceLogLevel.Warning || line.StartsWith("AUDIO:", StringComparison.Ordinal)) return;
            _diagnostics?.WriteLine((level >= (int)TraceLogLevel.Error ? "raylib error: " : "raylib: ") + line);
        }
        catch (Exception)
        {
        }
    }
}
