using System.Runtime.InteropServices;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Loads Mesa's software rasteriser (its driver library, and with it the LLVM it compiles shaders
/// with) on a worker thread while the main thread makes the session, so that opening the window
/// finds the library mapped and relocated instead of doing that itself, which is a large part of
/// the window's start. Only on Linux, and only when the display probe says that a software
/// rasteriser will draw; a library that is not found is left to the window to look for as ever.
/// </summary>
/// <remarks>
/// The library stays loaded for the life of the process, as it would once the window opened;
/// the window's own load of it then only counts a reference.
/// </remarks>
internal static class DriverPreload
{
    private const string SoftwareDriver = "swrast_dri.so";

    /// <summary>Starts loading the software driver in the background when <paramref name="software"/> is set.</summary>
    public static void Start(bool software)
    {
        if (!software || !OperatingSystem.IsLinux()) return;
        if (Find(Environment.GetEnvironmentVariable, File.Exists) is not { } path) return;
        new Thread(() => NativeLibrary.TryLoad(path, out _)) { IsBackground = true, Name = "Larkvale driver" }.Start();
    }

    /// <summary>
    /// Where Mesa's loader would find the software driver: the folders of LIBGL_DRIVERS_PATH first,
    /// then the usual driver folders of Debian's and Fedora's layouts and of a plain /usr/lib.
    /// </summary>
    internal static string? Find(Func<string, string?> environment, Func<string, bool> exists)
    {
        foreach (var folder in Folders(environment))
        {
            var path = Path.Combine(folder, SoftwareDriver);
            if (exists(path)) return path;
        }
        return null;
    }

    private static IEnumerable<string> Folders(Func<string, string?> environment)
    {
        if (environment("LIBGL_DRIVERS_PATH") is { Length: > 0 } list)
            foreach (var folder in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                yield return folder;
        var triplet = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        if (triplet is not null) yield return $"/usr/lib/{triplet}/dri";
        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
    }
}
