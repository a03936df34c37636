using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Raylib_cs;

namespace Larkvale.Desktop.Assets;

/// <summary>
/// Loads raylib's native library for a published executable, which carries it as a resource (see
/// Publishing.targets). The library must be a file to be loaded: it is written once, named by the
/// hash of its content, into the first folder of these that works: a copy shipped beside the
/// executable; the per-user cache ($XDG_CACHE_HOME or ~/.cache, %LOCALAPPDATA% on Windows); the
/// data folder; the system's temporary folder. So the game starts wherever it is run, with HOME
/// unset or unwritable too, and every build with the same raylib shares one copy. A copy is
/// checked against the hash before it is loaded, never trusted by its name. Copies that older
/// builds left (the .NET host's ~/.net/Larkvale, other hashes in our folders) are removed.
/// A build that is not a package (dotnet run, the tests) has no such resource and loads raylib the
/// usual way.
/// </summary>
internal static class NativeRaylib
{
    private const string ResourcePrefix = "Larkvale.Native.";
    private const string FolderName = "larkvale-native";

    private static readonly Lock Gate = new();
    private static bool _installed;
    private static IntPtr _handle;

    /// <summary>
    /// Registers the loader for raylib's library, when this executable carries it. Call before the
    /// first raylib call; once is enough (later calls do nothing).
    /// </summary>
    public static void Install(string dataFolder, TextWriter diagnostics)
    {
        lock (Gate)
        {
            if (_installed) return;
            _installed = true;
            var assembly = typeof(NativeRaylib).Assembly;
            var resource = assembly.GetManifestResourceNames().FirstOrDefault(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal));
            if (resource is null) return;
            var fileName = resource[ResourcePrefix.Length..];
            NativeLibrary.SetDllImportResolver(typeof(Raylib).Assembly, (name, _, _) =>
            {
                if (name != Raylib.NativeLibName) return IntPtr.Zero;
                lock (Gate) return _handle != IntPtr.Zero ? _handle : _handle = Load(assembly, resource, fileName, dataFolder, diagnostics);
            });
        }
    }

    /// <summary>The folders tried in turn for the library's copy; null stands for a fresh folder of this run's own in the temporary folder.</summary>
    internal static IEnumerable<string?> Folders(string dataFolder)
    {
        var cache = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)
            : Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) ? xdg
            : Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home && Path.IsPathRooted(home) ? Path.Combine(home, ".cache")
            : null;
        if (cache is { Length: > 0 }) yield return Path.Combine(cache, "larkvale", "native");
        yield return Path.Combine(dataFolder, "native");
        // A folder that others can write is never reused: a fresh one of this run's own (made with
        // no access for others), which a later run removes.
        yield return null;
    }

    private static IntPtr Load(Assembly assembly, string resource, string fileName, string dataFolder, TextWriter diagnostics)
    {
        byte[] library;
        using (var stream = assembly.GetManifestResourceStream(resource)!)
        {
            library = new byte[stream.Length];
            stream.ReadExactly(library);
        }
        var hash = Convert.ToHexStringLower(SHA256.HashData(library));
        var beside = Path.Combine(AppContext.BaseDirectory, fileName);
        if (File.Exists(beside) && NativeLibrary.TryLoad(beside, out var shipped)) return shipped;
        var problems = new List<string>();
        foreach (var candidate in Folders(dataFolder))
        {
            var folder = candidate ?? Path.GetTempPath();
            try
            {
                folder = candidate ?? Directory.CreateTempSubdirectory(FolderName + "-").FullName;
                var copy = Place(folder, hash, fileName, library);
                var handle = NativeLibrary.Load(copy);
                var tidy = new Thread(() => RemoveOldCopies(folder, hash, Path.GetDirectoryName(copy)!)) { IsBackground = true, Name = "Larkvale native copies" };
                tidy.Start();
                return handle;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException or ArgumentException or NotSupportedException)
            {
                problems.Add($"{folder}: {e.Message.ReplaceLineEndings(" ")}");
            }
        }
        diagnostics.WriteLine($"window: raylib's library could not be written out anywhere ({string.Join("; ", problems)})");
        throw new DllNotFoundException($"raylib's library could not be written out: {string.Join("; ", problems)}");
    }

    /// <summary>The copy of the library in <paramref name="folder"/>: one already there with the right content, or a new one.</summary>
    private static string Place(string folder, string hash, string fileName, byte[] library)
    {
        var home = Path.Combine(folder, hash);
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(home);
        else Directory.CreateDirectory(home, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Path.Combine(home, fileName);
        if (Matches(path, hash)) return path;
        var temporary = Path.Combine(home, $".{fileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(library);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
        if (!Matches(path, hash)) throw new IOException($"the copy at {path} does not hold what was written");
        return path;
    }

    /// <summary>Whether a regular file at <paramref name="path"/> holds exactly the library: never trusted by its name alone.</summary>
    private static bool Matches(string path, string hash)
    {
        if (Larkvale.Files.RegularFile.Kind(path) != Larkvale.Files.EntryKind.Regular) return false;
        using var file = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(file)) == hash;
    }

    /// <summary>Removes the copies of other builds: other hashes in our folder, and what the .NET host unpacked under ~/.net for earlier builds.</summary>
    private static void RemoveOldCopies(string folder, string hash, string inUse)
    {
        try
        {
            foreach (var other in Directory.EnumerateDirectories(folder))
                if (Path.GetFileName(other) != hash) TryDelete(other);
            // Earlier runs' folders in the temporary folder (only our own can be removed there).
            foreach (var earlier in Directory.EnumerateDirectories(Path.GetTempPath(), FolderName + "-*"))
                if (!inUse.StartsWith(earlier + Path.DirectorySeparatorChar, StringComparison.Ordinal)) TryDelete(earlier);
            var extractBase = Environment.GetEnvironmentVariable("DOTNET_BUNDLE_EXTRACT_BASE_DIR") is { Length: > 0 } chosen ? chosen
                : Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home ? Path.Combine(home, ".net")
                : OperatingSystem.IsWindows() ? Path.Combine(Path.GetTempPath(), ".net") : null;
            if (extractBase is not null) TryDelete(Path.Combine(extractBase, "Larkvale"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Larkvale.Files.RegularFile.Kind(folder) == Larkvale.Files.EntryKind.Folder) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
