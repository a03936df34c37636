using System.Diagnostics;
using System.Globalization;

namespace Larkvale.Files;

/// <summary>
/// Removes the temporary files that atomic writes of killed runs left behind. An atomic write
/// names its temporary file ".NAME.PID.GUID.tmp" beside the target; a file of that shape whose
/// process no longer runs can never be renamed into place, so it is only litter. Files of a
/// process that still runs (this one included) are left alone: it may be writing them. A file
/// with this process's id written before it started is an earlier run's that had the same id (a
/// container starts its programs with the same few ids every time), and goes too.
/// </summary>
public static class TemporaryFiles
{
    /// <summary>Removes the stale temporary files of the folder; returns how many went. Never throws.</summary>
    public static int RemoveStale(string folder)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            var started = StartTime();
            foreach (var path in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (WriterProcess(Path.GetFileName(path)) is not { } pid) continue;
                var ours = pid == Environment.ProcessId;
                if (ours ? File.GetLastWriteTimeUtc(path) >= started : IsRunning(pid)) continue;
                try
                {
                    File.Delete(path);
                    removed++;
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>The process id in a name of the shape ".NAME.PID.GUID.tmp"; null for any other name.</summary>
    public static int? WriterProcess(string fileName)
    {
        var parts = fileName.Split('.');
        // "", NAME (itself possibly dotted), PID, GUID, "tmp"
        if (parts.Length < 5 || parts[0].Length != 0 || parts[^1] != "tmp") return null;
        if (!Guid.TryParseExact(parts[^2], "N", out _)) return null;
        return int.TryParse(parts[^3], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0 ? pid : null;
    }

    /// <summary>When this process started; where the system will not say, the dawn of time, so that its own files stay.</summary>
    private static DateTime StartTime()
    {
        try
        {
            return Process.GetCurrentProcess().StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.MinValue;
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
