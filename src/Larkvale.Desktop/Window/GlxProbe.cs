using System.Runtime.InteropServices;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Asks the X server named by DISPLAY what a window with an OpenGL context would find there,
/// without creating anything and without loading a graphics driver: the GLX questions go as plain
/// X requests through XCB, whose replies come back empty rather than crash when the server goes
/// away mid-question. The libraries stay loaded; raylib's window layer uses the same ones.
/// </summary>
internal static unsafe class GlxProbe
{
    private const int GlxExtensions = 3;
    private const uint GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxDoubleBuffer = 5;
    private const uint GlxWindowBit = 1, GlxRgbaBit = 1;

    public static GlxFacts Run()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var openDisplay)
            || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var closeDisplay)
            || !NativeLibrary.TryGetExport(xlib, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(xlib, "XQueryExtension", out var queryExtension))
            return default;
        var facts = new GlxFacts { XlibLoaded = true };
        var display = ((delegate* unmanaged<byte*, IntPtr>)openDisplay)(null);
        if (display == IntPtr.Zero) return facts;
        try
        {
            var has = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)queryExtension;
            facts = facts with { DisplayOpened = true, HasGlx = HasServerExtension(has, display, "GLX\0"u8) };
            // Mesa draws on a graphics card through the server's DRI2 or DRI3, NVIDIA's driver
            // through its own GLX; a server with none of them (a virtual one) leaves Mesa's
            // software rasteriser to draw.
            var software = !HasServerExtension(has, display, "DRI3\0"u8) && !HasServerExtension(has, display, "DRI2\0"u8)
                && !HasServerExtension(has, display, "NV-GLX\0"u8);
            facts = facts with { Software = software || Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } and not "0" };
            if (!facts.HasGlx) return facts;
            return AskGlx(facts, display, ((delegate* unmanaged<IntPtr, int>)defaultScreen)(display));
        }
        finally
        {
            ((delegate* unmanaged<IntPtr, int>)closeDisplay)(display);
        }
    }

    private static bool HasServerExtension(delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int> query, IntPtr display, ReadOnlySpan<byte> name)
    {
        int opcode, eventBase, errorBase;
        fixed (byte* n = name) return query(display, n, &opcode, &eventBase, &errorBase) != 0;
    }

    private static GlxFacts AskGlx(GlxFacts facts, IntPtr display, int screen)
    {
        if (!NativeLibrary.TryLoad("libX11-xcb.so.1", out var xlibXcb)
            || !NativeLibrary.TryGetExport(xlibXcb, "XGetXCBConnection", out var connectionOf)
            || !NativeLibrary.TryLoad("libxcb-glx.so.0", out var glx)
            || !NativeLibrary.TryGetExport(glx, "xcb_glx_query_version", out var queryVersion)
            || !NativeLibrary.TryGetExport(glx, "xcb_glx_query_version_reply", out var queryVersionReply)
            || !NativeLibrary.TryGetExport(glx, "xcb_glx_query_server_string", out var serverString)
            || !NativeLibrary.TryGetExport(glx, "xcb_glx_query_server_string_reply", out var serverStringReply)
            || !NativeLibrary.TryGetExport(glx, "xcb_glx_query_server_string_string", out var stringOf)
            || !NativeLibrary.TryGetExport(glx, "xcb_glx_query_server_string_string_length", out var stringLengthOf)
            || !NativeLibrary.TryGetExport(glx, "xcb_glx_get_fb_configs", out var getConfigs)
            || !NativeLibrary.TryGetExport(glx, "xcb_glx_get_fb_configs_reply", out var getConfigsReply)
            || !NativeLibrary.TryGetExport(glx, "xcb_glx_get_fb_configs_property_list", out var propertiesOf))
            return facts;
        facts = facts with { GlxLoaded = true };
        var connection = ((delegate* unmanaged<IntPtr, IntPtr>)connectionOf)(display);

        // Each reply is laid out as the X protocol has it: 32 bytes of header, then the lists.
        var version = ((delegate* unmanaged<IntPtr, uint, uint, uint>)queryVersion)(connection, 1, 4);
        var versionReply = Reply(queryVersionReply, connection, version);
        if (versionReply == null) return facts;
        facts = facts with { Major = (int)*(uint*)(versionReply + 8), Minor = (int)*(uint*)(versionReply + 12) };
        NativeMemory.Free(versionReply);

        var strings = ((delegate* unmanaged<IntPtr, uint, uint, uint>)serverString)(connection, (uint)screen, GlxExtensions);
        var stringReply = Reply(serverStringReply, connection, strings);
        if (stringReply == null) return facts;
        var text = ((delegate* unmanaged<byte*, byte*>)stringOf)(stringReply);
        var length = ((delegate* unmanaged<byte*, int>)stringLengthOf)(stringReply);
        facts = facts with { Extensions = Marshal.PtrToStringUTF8((IntPtr)text, length).TrimEnd('\0') };
        NativeMemory.Free(stringReply);

        var configs = ((delegate* unmanaged<IntPtr, uint, uint>)getConfigs)(connection, (uint)screen);
        var configReply = Reply(getConfigsReply, connection, configs);
        if (configReply == null) return facts;
        var count = *(uint*)(configReply + 8);
        var perConfig = *(uint*)(configReply + 12);
        var properties = ((delegate* unmanaged<byte*, uint*>)propertiesOf)(configReply);
        var usable = 0;
        for (var c = 0; c < count; c++)
            if (IsWindowConfig(properties + c * perConfig * 2, perConfig)) usable++;
        NativeMemory.Free(configReply);
        return facts with { WindowConfigs = usable };
    }

    /// <summary>
    /// The reply to a request, or null when it failed or the connection broke. An error is taken
    /// here and freed, so that it never reaches Xlib's queue, whose default handler would end the program.
    /// </summary>
    private static byte* Reply(IntPtr function, IntPtr connection, uint cookie)
    {
        void* error = null;
        var reply = ((delegate* unmanaged<IntPtr, uint, void**, byte*>)function)(connection, cookie, &error);
        if (error != null) NativeMemory.Free(error);
        if (reply != null && error != null)
        {
            NativeMemory.Free(reply);
            return null;
        }
        return reply;
    }

    /// <summary>Whether a configuration's attribute pairs describe a double-buffered RGBA window.</summary>
    private static bool IsWindowConfig(uint* pairs, uint count)
    {
        bool window = false, rgba = false, doubled = false;
        for (var i = 0; i < count; i++)
        {
            var (attribute, value) = (pairs[i * 2], pairs[i * 2 + 1]);
            if (attribute == GlxDrawableType) window = (value & GlxWindowBit) != 0;
            else if (attribute == GlxRenderType) rgba = (value & GlxRgbaBit) != 0;
            else if (attribute == GlxDoubleBuffer) doubled = value != 0;
        }
        return window && rgba && doubled;
    }
}
