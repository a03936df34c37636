/*
 * Follows the coin balance from a spear throw into prefs.json, including when the save can't work.
 * The failure tests prepare the data folder first, run the program in this process, then compare
 * the report's coins, UI texts and faults with what is on disk. The test of two copies at once
 * starts separate dotnet processes through Throw, waits for them with Finish and reads their
 * report files with Award. In every case the balance on disk must be neither lost nor half
 * written.
 */
using System.Diagnostics;
using System.Text.Json;
using Larkvale.Desktop.Tests.Cli;
using Larkvale.Desktop.Tests.Window;

namespace Larkvale.Desktop.Tests.Session;

/// <summary>The coin balance through whole runs of the program: failed saves, unreadable files, two copies at once.</summary>
[Collection("Program runs")]
public sealed class PrefsRunTests
{
    /// <summary>
    /// The run ends once the results are in, which the report gives as the exit reason "results",
    /// so no time limit is needed.
    /// </summary>
    private static readonly string[] SpearThrow = ["--scene", "ThrowSpear", "--autoplay", "perfect", "--until-results"];

    [Fact]
    public void WithAFolderAtPrefsJson_TheThrowEndsInFull_OneLineNamesTheFailedSave_AndTheReportHasNoCoinsItCouldNotSave()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(Path.Combine(run.DataDir, "prefs.json"));

        var report = run.Headless(SpearThrow);

        AssertResultsShownWithTheSaveFailure(report, run.DataDir, "it is a folder");
        // The throw's award couldn't be stored, so the report must not claim it: the end balance
        // stays at 0.
        Assert.Equal(0, Coins(report, "end"));
        Assert.True(Directory.Exists(Path.Combine(run.DataDir, "prefs.json")));
    }

    [TinyDiskFact]
    public void OnAFullDisk_TheThrowEndsInFull_OneLineNamesTheFailedSave_AndTheReportMatchesPrefsJson()
    {
        using var run = new ProgramRun();
        // The order matters. The mount hides whatever the folder held, so prefs.json is written
        // after it, and the disk is filled last, or the file itself would find no room. At the end
        // the disk is unmounted before the run is disposed, because using declarations are
        // disposed in reverse.
        using var disk = TinyDisk.Mount(run.DataDir, 64);
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{\"coin\": 7}");
        disk.Fill();

        var report = run.Headless(SpearThrow);

        AssertResultsShownWithTheSaveFailure(report, run.DataDir, "No space left on device");
        Assert.Equal(7, Coins(report, "start"));
        Assert.Equal(7, Coins(report, "end"));
        // The failed save must leave the old file whole, and the next line checks that no
        // temporary file stays behind either.
        Assert.Equal("{\"coin\": 7}", File.ReadAllText(Path.Combine(run.DataDir, "prefs.json")));
        Assert.Empty(Directory.GetFiles(run.DataDir, ".prefs.json.*.tmp"));
    }

    [TinyDiskFact]
    public void AnUnreadableFileInAReadOnlyFolder_IsLeftAsItIs_AndTheRunStartsFrom0_SayingSo()
    {
        using var run = new ProgramRun();
        using var disk = TinyDisk.Mount(run.DataDir, 256);
        // The repeated "coin" key makes the file unreadable to the program. It must start from 0
        // rather than pick 40 or 41, and because the folder is read-only the file can't be moved
        // aside.
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{\"coin\": 40, \"coin\": 41}");
        disk.MakeReadOnly();

        var report = run.Headless(SpearThrow);

        Assert.Single(report.GetProperty("results").EnumerateArray());
        Assert.Equal(0, Coins(report, "start"));
        Assert.Equal(0, Coins(report, "end"));
        var faults = ProgramRun.Strings(report.GetProperty("faults"));
        Assert.Contains(faults, line => line.Contains("nor moved aside", StringComparison.Ordinal));
        Assert.Contains(ProgramRun.Strings(report.GetProperty("ui")), text => text.StartsWith("Coins could not be saved to ", StringComparison.Ordinal));
        Assert.Equal("{\"coin\": 40, \"coin\": 41}", File.ReadAllText(Path.Combine(run.DataDir, "prefs.json")));
    }

    [Fact]
    public void TwoSpearThrowsAtOnce_OnOneDataFolder_LeaveExactlyTheSumOfBothAwards()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.DataDir);
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{\"coin\": 100}");

        // Each seed's award, from a throw alone in a folder of its own, beside the two that share one.
        var alone3 = Path.Combine(run.Folder, "alone3");
        var alone4 = Path.Combine(run.Folder, "alone4");
        // Building the array starts all four processes before any is waited for, so the two on the
        // shared folder can overlap. The report paths differ, so neither overwrites the other's
        // report.
        var throws = new[]
        {
            Throw(run.DataDir, 3, Path.Combine(run.Folder, "together3.json")),
            Throw(run.DataDir, 4, Path.Combine(run.Folder, "together4.json")),
            Throw(alone3, 3, Path.Combine(run.Folder, "alone3.json")),
            Throw(alone4, 4, Path.Combine(run.Folder, "alone4.json")),
        };
        foreach (var process in throws) Finish(process);

        var awards = Award(Path.Combine(run.Folder, "alone3.json")) + Award(Path.Combine(run.Folder, "alone4.json"));
        // A seed gives the same award alone as in company, so the shared file must hold 100 plus
        // both. If one process overwrote the other's save with its own sum, one award would be
        // missing.
        Assert.Equal(100 + awards, JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDir, "prefs.json"))).RootElement.GetProperty("coin").GetInt32());
    }

    /// <summary>
    /// Checks that a failed save cost the player nothing but the coins: the results still have
    /// their three leaderboard rows, and the failure is told once on screen and once among the
    /// faults, both naming the file.
    /// </summary>
    private static void AssertResultsShownWithTheSaveFailure(JsonElement report, string dataDir, string reason)
    {
        var results = Assert.Single(report.GetProperty("results").EnumerateArray());
        Assert.Equal(3, results.GetProperty("leaderboard").GetArrayLength());
        Assert.Equal("results", report.GetProperty("exitReason").GetString());
        var prefs = Path.Combine(dataDir, "prefs.json");
        var notice = Assert.Single(ProgramRun.Strings(report.GetProperty("ui")), text => text.StartsWith("Coins could not be saved", StringComparison.Ordinal));
        Assert.StartsWith($"Coins could not be saved to {prefs}: {reason}", notice);
        Assert.Single(ProgramRun.Strings(report.GetProperty("faults")), line => line.StartsWith($"store: could not save {prefs}", StringComparison.Ordinal));
    }

    private static int Coins(JsonElement report, string which) => report.GetProperty("coins").GetProperty(which).GetInt32();

    private static int Award(string reportPath)
    {
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        return Coins(report.RootElement, "end") - Coins(report.RootElement, "start");
    }

    private static Process Throw(string dataDir, int seed, string reportPath)
    {
        // A process of its own is needed because runs inside the test process share static state
        // and can't overlap.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(BuiltProgram.ProgramPath);
        foreach (var argument in new[] { "--headless", "--data-dir", dataDir, "--report", reportPath, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) }.Concat(SpearThrow))
            start.ArgumentList.Add(argument);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return Process.Start(start)!;
    }

    private static void Finish(Process process)
    {
        using (process)
        {
            // Both outputs are redirected, so both must be drained. Reading one to its end while
            // the other's pipe filled up would leave the child blocked on its write and this
            // method waiting for it.
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("a spear throw did not end");
            }
            Assert.True(process.ExitCode == 0, errors.Result);
        }
    }
}
