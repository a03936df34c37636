/*
 * Checks the log file that accompanies the console's error stream: what it holds, how many old
 * ones stay, and what happens when it cannot be made or fails midway. The first three tests run
 * the whole program through ProgramRun and compare the logs folder with the captured error text.
 * The last two drive TeeWriter directly over in-memory writers, which lets them choose the moment
 * of failure and the number of threads. Where a test needs a sure diagnostic line, it plants an
 * unreadable prefs.json before the run starts.
 */
using Larkvale.Desktop.Diagnostics;
using Larkvale.Desktop.Tests.Cli;

namespace Larkvale.Desktop.Tests.Diagnostics;

/// <summary>The log file each run writes in DATA/logs beside the console's error stream.</summary>
[Collection("Program runs")]
public class LogFileTests
{
    [Fact]
    public void ARun_WritesItsDiagnosticLines_ToANewFileInTheDataFoldersLogs()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.DataDir);
        // A coin file that does not read is one diagnostic line the run is sure to write.
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{ not json");

        run.Headless("--seconds", "1");

        var log = Assert.Single(Directory.GetFiles(Path.Combine(run.DataDir, LogFile.FolderName), "*.log"));
        var fileLines = File.ReadAllLines(log);
        var consoleLines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(consoleLines, line => line.StartsWith("store:", StringComparison.Ordinal));
        // Each line of the file is the console's line after its time, ISO 8601 to the millisecond.
        Assert.All(fileLines, line => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", line));
        // The stamp takes 24 characters and the space after it one, so the text starts at index
        // 25; the pattern check above guarantees that length.
        var unstamped = fileLines.Select(line => line[25..]).ToArray();
        Assert.StartsWith("Larkvale ", unstamped[0]);
        // The file opens with a line of its own that the console does not get; after it, both must
        // hold the same lines in the same order.
        Assert.Equal(consoleLines, unstamped.Skip(1));
    }

    [Fact]
    public void OnlyTheNewestFiveLogFiles_AreKept()
    {
        using var run = new ProgramRun();
        var logs = Path.Combine(run.DataDir, LogFile.FolderName);
        Directory.CreateDirectory(logs);
        var old = new List<string>();
        for (var day = 1; day <= 7; day++)
        {
            var path = Path.Combine(logs, LogFile.FileName(new DateTime(2026, 1, day, 0, 0, 0, DateTimeKind.Utc), 100));
            File.WriteAllText(path, "old run\n");
            // The write time agrees with the date in the name, so the files have one order of age
            // whichever of the two is used to rank them.
            File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, day, 0, 0, 0, DateTimeKind.Utc));
            old.Add(path);
        }
        // Lacks the .log ending, so it must neither count towards the limit nor be removed.
        var unrelated = Path.Combine(logs, "notes.txt");
        File.WriteAllText(unrelated, "kept");

        run.Headless("--seconds", "1");

        var left = Directory.GetFiles(logs, "*.log");
        // Seven old files and this run's make eight. With five kept, days 1 to 3 go and days 4 to
        // 7 stay, which is the Skip(3) below; a change to LogFile.Kept needs a change there too.
        Assert.Equal(LogFile.Kept, left.Length);
        // This run's file and the four newest of the old ones.
        Assert.Equal(old.Skip(3).Order(StringComparer.Ordinal), left.Where(old.Contains).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(unrelated));
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a link to a folder elsewhere")]
    public void ALogFolderThatCannotBeMade_IsSaidOnceOnTheConsole_AndTheRunGoesOn(string inTheWay)
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.DataDir);
        // Made in both cases so that the closing check can run in both, though only the link leads
        // here.
        var elsewhere = Directory.CreateDirectory(Path.Combine(run.Folder, "elsewhere")).FullName;
        // What stands where the folder should be: no log file is created under it, nor through it.
        if (inTheWay == "a file") File.WriteAllText(Path.Combine(run.DataDir, LogFile.FolderName), "in the way");
        else Directory.CreateSymbolicLink(Path.Combine(run.DataDir, LogFile.FolderName), elsewhere);
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{ not json");

        var report = run.Headless("--seconds", "1");

        Assert.Equal("seconds", report.GetProperty("exitReason").GetString());
        Assert.Single(run.Errors.Split('\n'), line => line.StartsWith("log: ", StringComparison.Ordinal));
        Assert.Contains("store:", run.Errors);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    [Fact]
    public void AFileThatFailsMidRun_IsDroppedWithOneLine_AndTheConsoleKeepsEveryLine()
    {
        var console = new StringWriter();
        var file = new FailingWriter(linesBeforeFailing: 1);
        using var tee = new TeeWriter(console, file, "/data/logs/run.log");

        tee.WriteLine("first");
        // The console takes "second" before the file throws, so the notice comes after that line;
        // "third" then reaches the console alone.
        tee.WriteLine("second");
        tee.WriteLine("third");

        Assert.False(tee.WritesFile);
        Assert.Equal(["first"], file.Lines);
        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["first", "second", "log: could not write /data/logs/run.log (disk full); diagnostics go to the console only", "third"], lines);
    }

    [Fact]
    public void LinesFromManyThreads_ArriveWhole()
    {
        var console = new StringWriter();
        var file = new StringWriter();
        using (var tee = new TeeWriter(console, file, "run.log"))
        {
            // StringWriter does not lock, so whole lines depend on the tee letting one thread
            // write at a time. Eight threads of 200 lines give the 1600 expected below; their
            // order is left open.
            Parallel.For(0, 8, thread =>
            {
                for (var i = 0; i < 200; i++) tee.WriteLine($"thread {thread} line {i} ends here");
            });
        }

        foreach (var text in new[] { console.ToString(), file.ToString() })
        {
            var lines = text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(1600, lines.Length);
            Assert.All(lines, line => Assert.Matches(@"^thread \d line \d+ ends here$", line));
        }
    }

    /// <summary>A file that takes a few lines, then fails as a full disk does.</summary>
    private sealed class FailingWriter(int linesBeforeFailing) : StringWriter
    {
        public List<string?> Lines { get; } = new();

        /// <summary>
        /// Only this overload fails, so the test relies on the tee writing its lines through it.
        /// </summary>
        public override void WriteLine(string? value)
        {
            // Tested before the line is stored: with a limit of 1 the first call finds 0 lines and
            // passes, the second finds 1 and throws, leaving only "first".
            if (Lines.Count >= linesBeforeFailing) throw new IOException("disk full");
            Lines.Add(value);
        }
    }
}
