/*
 * Runs the program against outputs that refuse to be written and against forced exceptions, then
 * checks the exit code, the error lines and the files left behind. Cases about paths go through
 * ProgramRun, which calls the launcher inside the test process and captures its error text. Cases
 * about the standard streams or a crash go through BuiltProgram.RunRedirected, which takes
 * redirections and, for the crash, an environment variable. The temporary folder goes when the
 * ProgramRun is disposed, so files must be checked before the test method ends.
 */
using System.Text.RegularExpressions;
using Larkvale.Desktop.Diagnostics;
using Larkvale.Desktop.Tests.Window;

namespace Larkvale.Desktop.Tests.Cli;

/// <summary>
/// Outputs the player asks for are written only as regular files outside the data folder; a
/// console that cannot be written never ends the game; a crash on any thread is written down.
/// </summary>
[Collection("Program runs")]
public partial class HostileOutputTests
{
    /// <summary>
    /// Anchored at the start only, so any text may follow the time: "2026-01-05T10:20:30.123Z
    /// store: x" matches, a bare stack line does not.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ")]
    private static partial Regex Stamp();

    [Theory]
    [InlineData("--report")]
    [InlineData("--screenshot")]
    [InlineData("--input")]
    [InlineData("--data-dir")]
    public void AnEmptyPath_IsABadOption(string option)
    {
        using var run = new ProgramRun();
        Assert.Equal(2, run.Run(option, ""));
        Assert.Contains($"{option}: an empty path names no file", run.Errors);
    }

    /// <summary>
    /// Each label is also a key of the switch in the test below. A label without a case there
    /// leaves the path at a plain report.json with nothing in its way, so the failure the test
    /// expects would not come.
    /// </summary>
    public static TheoryData<string> Targets => new()
    {
        "a link to a file elsewhere",
        "a dangling link",
        "a FIFO",
        "/dev/null",
        "/dev/full",
        "a folder",
        "prefs.json in the data folder",
        "a new file in the data folder",
        "a file through a link to the data folder",
        "a folder that cannot be made",
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public async Task AReportThatCannotBeWrittenAsARegularFile_ExitsWith1_SaysSoOnce_AndTouchesNothing(string kind)
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.DataDir);
        // Known contents, compared after the run, so a report written over this file, directly or
        // through the linked folder, is noticed.
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{\"coin\": 41}");
        var elsewhere = Path.Combine(run.Folder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not the game's");
        var path = Path.Combine(run.Folder, "report.json");
        switch (kind)
        {
            case "a link to a file elsewhere": File.CreateSymbolicLink(path, elsewhere); break;
            // The target is never created, so a writer that followed the link would make
            // gone.json; the last assertion looks for it.
            case "a dangling link": File.CreateSymbolicLink(path, Path.Combine(run.Folder, "gone.json")); break;
            case "a FIFO": MakeFifo(path); break;
            case "/dev/null" or "/dev/full": path = kind; break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "prefs.json in the data folder": path = Path.Combine(run.DataDir, "prefs.json"); break;
            case "a new file in the data folder": path = Path.Combine(run.DataDir, "analytics", "report.json"); break;
            case "a file through a link to the data folder":
                // The path's text lies outside the data folder but resolves to prefs.json inside
                // it, so comparing the text alone would let it pass.
                Directory.CreateSymbolicLink(Path.Combine(run.Folder, "shortcut"), run.DataDir);
                path = Path.Combine(run.Folder, "shortcut", "prefs.json");
                break;
            // The parent here is a regular file, so no folder can be made at that place.
            case "a folder that cannot be made": path = Path.Combine(elsewhere, "report.json"); break;
        }

        // A FIFO would hold a plain open until a reader came: the run must end all the same.
        await Task.Run(() => run.Run("--headless", "--seconds", "1", "--data-dir", run.DataDir, "--report", path)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(1, run.ExitCode);
        // Fails on no match as well as on two, so the message must appear exactly once.
        Assert.Single(run.Errors.Split('\n'), line => line.StartsWith($"--report: could not write {path}", StringComparison.Ordinal));
        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        Assert.Equal("{\"coin\": 41}", File.ReadAllText(Path.Combine(run.DataDir, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(run.DataDir, "analytics", "report.json")));
        if (kind == "a dangling link") Assert.False(File.Exists(Path.Combine(run.Folder, "gone.json")));
    }

    private static void MakeFifo(string path)
    {
        // The exit code can be read only once the process has ended, hence the wait before the
        // check.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Writes to /dev/full fail for lack of space, while 2&gt;&amp;- closes the stream altogether;
    /// the last row fills standard output too.
    /// </summary>
    [Theory]
    [InlineData("2>/dev/full")]
    [InlineData("2>&-")]
    [InlineData("2>/dev/full >/dev/full")]
    public void AStandardErrorThatCannotBeWritten_LeavesTheGameRunning_AndTheLogWritten(string redirections)
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.DataDir);
        // A diagnostic line at once: the prefs file does not read.
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{ not json");

        var result = BuiltProgram.RunRedirected(redirections, ["--headless", "--seconds", "2", "--data-dir", run.DataDir, "--report", run.ReportPath]);

        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Equal("seconds", run.Report().GetProperty("exitReason").GetString());
        var log = File.ReadAllLines(Assert.Single(Directory.GetFiles(Path.Combine(run.DataDir, LogFile.FolderName))));
        Assert.Contains(log, line => line.Contains("store:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    public void VersionOrHelp_ToAFullStandardOutput_ExitsWith1_WithOneLineAndNoTrace(string option)
    {
        var result = BuiltProgram.RunRedirected(">/dev/full", [option]);

        Assert.Equal(1, result.ExitCode);
        // Comparing the whole trimmed text, not a part of it, is what rules out a stack trace.
        Assert.Equal("error: could not write to standard output (No space left on device)", result.Errors.Trim());
    }

    [Theory]
    [InlineData("frame", "on the frame thread")]
    [InlineData("worker", "unhandled on thread \"forced fault\"")]
    public void AnExceptionOnAnyThread_LeavesATimestampedStackInTheLogAndTheReport_AndExitsWith1(string where, string said)
    {
        using var run = new ProgramRun();
        // The fault must end the run before its 5 seconds are up, or the exit reason would be
        // "seconds" and not "error".
        var result = BuiltProgram.RunRedirected("", ["--headless", "--seconds", "5", "--data-dir", run.DataDir, "--report", run.ReportPath],
            new Dictionary<string, string?> { ["LARKVALE_FAULT"] = where });

        Assert.True(result.ExitCode == 1, result.Describe());
        var logPath = Assert.Single(Directory.GetFiles(Path.Combine(run.DataDir, LogFile.FolderName)));
        // One line on the console, naming the log file.
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line);
        Assert.Contains(logPath, line);
        var log = File.ReadAllLines(logPath);
        // The stack spans several lines, and this requires a time on each of them, not just on the
        // first.
        Assert.All(log, entry => Assert.Matches(Stamp(), entry));
        Assert.Contains(log, entry => entry.Contains($"System.InvalidOperationException: a fault forced on", StringComparison.Ordinal));
        Assert.Contains(log, entry => entry.Contains("at Larkvale.Desktop.Session.ForcedFault.", StringComparison.Ordinal));
        var report = run.Report();
        Assert.Equal("error", report.GetProperty("exitReason").GetString());
        Assert.Contains("ForcedFault", report.GetProperty("error").GetString());
    }
}
