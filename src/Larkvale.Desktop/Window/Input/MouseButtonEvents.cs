using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Larkvale.Desktop.Window.Input;

/// <summary>
/// Counts the left mouse button's presses and releases one by one, as the window system reports
/// them, so that a click whose press and release reach the window between two frames (a
/// touchpad's tap-to-click, a synthetic click) still counts. raylib keeps only the button's state
/// at each frame, in which such a click leaves no trace.
/// </summary>
/// <remarks>
/// <para>raylib's native library on Linux carries GLFW inside it and does not export it; its full
/// symbol table still names GLFW's functions. The counter finds <c>glfwSetMouseButtonCallback</c>
/// there, puts its own callback in front of raylib's and calls raylib's from it, so raylib sees
/// every event as before. It installs itself only when every address it relies on checks out:
/// the library's load address agrees for two exported functions, and the callback it replaces
/// is raylib's own. Anywhere else (Windows, macOS, another build of the library) it stays off and
/// the window reads the button's state as before.</para>
/// <para>GLFW calls the callback on the main thread while raylib polls its events, and knows no
/// object to call it on: the counts are static, for the one window a process opens.</para>
/// </remarks>
internal static unsafe class MouseButtonEvents
{
    private const string Library = "libraylib.so";
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static int s_presses;
    private static int s_releases;

    /// <summary>Whether the counter is installed.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Presses of the left button since the last call, and releases; zeros while not installed.</summary>
    public static (int Presses, int Releases) Take()
    {
        var taken = (s_presses, s_releases);
        s_presses = 0;
        s_releases = 0;
        return taken;
    }

    /// <summary>Installs the counter once the window is open; says in one line why, if it could not.</summary>
    public static void TryInstall(TextWriter diagnostics)
    {
        if (Installed || !OperatingSystem.IsLinux()) return;
        try
        {
            if (Install() is { } reason) diagnostics.WriteLine("input: quick clicks are read from the button's state only: " + reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            diagnostics.WriteLine("input: quick clicks are read from the button's state only: " + e.Message);
        }
    }

    private static string? Install()
    {
        if (LoadedPath() is not { } path) return "raylib's library is not mapped";
        var symbols = ElfSymbols.Find(path, new Dictionary<string, ElfSymbols.Kind>(StringComparer.Ordinal)
        {
            ["InitWindow"] = ElfSymbols.Kind.Function,
            ["CloseWindow"] = ElfSymbols.Kind.Function,
            ["glfwSetMouseButtonCallback"] = ElfSymbols.Kind.Function,
            ["MouseButtonCallback"] = ElfSymbols.Kind.Function,
            ["platform"] = ElfSymbols.Kind.Object,
        });
        if (symbols.Count != 5) return "its symbol table does not name GLFW";
        if (!NativeLibrary.TryLoad(path, out var handle)) return "the library did not load by its path";
        if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow) || !NativeLibrary.TryGetExport(handle, "CloseWindow", out var closeWindow)) return "the library exports no InitWindow";
        var loadedAt = (nuint)initWindow - (nuint)symbols["InitWindow"];
        if ((nuint)closeWindow - (nuint)symbols["CloseWindow"] != loadedAt) return "the symbol table does not match the loaded library";

        // raylib's platform data begins with its GLFW window.
        var window = *(nint*)(loadedAt + (nuint)symbols["platform"]);
        if (window == 0) return "the window is not open";
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadedAt + (nuint)symbols["glfwSetMouseButtonCallback"]);
        var expected = (nint)(loadedAt + (nuint)symbols["MouseButtonCallback"]);
        var previous = setCallback(window, &OnMouseButton);
        if ((nint)previous != expected)
        {
            // Not raylib's callback: put back what was there and stay off.
            setCallback(window, previous);
            return "the window's button callback is not raylib's";
        }
        s_raylibCallback = previous;
        Installed = true;
        return null;
    }

    /// <summary>The path raylib's native library was mapped from, read from the process's memory map.</summary>
    private static string? LoadedPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith("/" + Library, StringComparison.Ordinal)) return line[at..];
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (action == Press) s_presses++;
            else s_releases++;
        }
        s_raylibCallback(window, button, action, mods);
    }
}
