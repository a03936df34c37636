using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Larkvale.Files;

namespace Larkvale.Desktop.Diagnostics;

/// <summary>
/// The run's log: a new file in DATA/logs for each run that plays, holding the same diagnostic
/// lines as the console's error stream (on Windows, where a window program has no console, the only
/// place they are kept). Only the newest <see cref="Kept"/> files stay.
/// </summary>
internal static class LogFile
{
    /// <summary>How many log files, this run's among them, are kept.</summary>
    public const int Kept = 5;

    public const string FolderName = "logs";

    private const string Prefix = "larkvale-";
    private const string Extension = ".log";

    /// <summary>
    /// Opens this run's log file under <paramref name="dataDir"/> and returns the writer that copies
    /// every line to it and to <paramref name="console"/>. A folder that cannot be written is said once
    /// on the console, and the writer then writes to the console alone.
    /// </summary>
    public static TeeWriter Open(string dataDir, TextWriter console, string version, DateTime utcNow)
    {
        var folder = Path.Combine(dataDir, FolderName);
        var path = Path.Combine(folder, FileName(utcNow, Environment.ProcessId));
        FileStream? stream = null;
        TextWriter? file = null;
        try
        {
            Directory.CreateDirectory(folder);
            // A link in the folder's place would carry the logs out of the data folder.
            if (RegularFile.Kind(folder) != EntryKind.Folder) throw new IOException($"{folder} is not a folder (a link or a file stands there)");
            // A new file only (CreateNew never follows a link nor opens what is there).
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);
            // Every write reaches the operating system at once, so a crash keeps what was written.
            file = new StampedLines(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, () => DateTime.UtcNow);
            file.WriteLine($"Larkvale {version} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}), started {utcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Abandon(file, stream, path);
            file = null;
            console.WriteLine($"log: cannot write a log file in {folder} ({e.Message}); diagnostics go to the console only");
        }
        // Old logs are removed beside the start-up, which has better things to wait for; the writer
        // waits for the removal when it is disposed at the end of the run.
        Thread? removal = null;
        if (file is not null)
        {
            removal = new Thread(() => RemoveOld(folder, keep: Kept)) { IsBackground = true, Name = "Larkvale logs" };
            removal.Start();
        }
        return new TeeWriter(console, file, path) { Housekeeping = removal };
    }

    /// <summary>Closes a log file that could not be started (on a full disk closing fails too) and removes it.</summary>
    private static void Abandon(TextWriter? file, FileStream? stream, string path)
    {
        try
        {
            if (file is not null) file.Dispose();
            else stream?.Dispose();
        }
        catch (IOException) { }
        if (stream is null) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The file name of a run's log: its start time, which sorts oldest first, and the process, which tells two runs of one second apart.</summary>
    internal static string FileName(DateTime utc, int processId) =>
        Prefix + utc.ToString("yyyyMMdd'-'HHmmss", CultureInfo.InvariantCulture) + "-" + processId.ToString(CultureInfo.InvariantCulture) + Extension;

    /// <summary>Deletes all but the newest <paramref name="keep"/> log files; one that cannot be deleted (still open elsewhere) stays.</summary>
    internal static void RemoveOld(string folder, int keep)
    {
        FileInfo[] logs;
        try
        {
            logs = new DirectoryInfo(folder).GetFiles(Prefix + "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var newestFirst = logs.OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal);
        foreach (var old in newestFirst.Skip(keep))
        {
            try { old.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
