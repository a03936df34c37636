using Larkvale.Content;
using Larkvale.Content.Kit;
using Larkvale.Desktop.CommandLine;
using Larkvale.Desktop.Diagnostics;
using Larkvale.Desktop.EventAdapters;
using Larkvale.Desktop.Reporting;
using Larkvale.Desktop.Scripting;
using Larkvale.Desktop.Services;
using Larkvale.Desktop.Session;
using Larkvale.Files;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Time;
using Larkvale.Services.Analytics;
using Larkvale.Services.Attribution;

namespace Larkvale.Desktop;

/// <summary>
/// The program: reads the command line, runs the game in a window or headless, and writes the
/// report. Exit codes: 0 done, 1 the game failed (or an output that was asked for could not be
/// written), 2 bad options or a bad input script, 3 no display.
/// </summary>
public static class Launcher
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadUsage = 2;
    public const int NoDisplay = 3;

    public static int Run(string[] args, TextWriter output, TextWriter errors) => Run(args, output, errors, crash: null);

    /// <summary>The program's run; <paramref name="crash"/>, from the entry point, writes down what nothing caught.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter errors, CrashWatch? crash)
    {
        LaunchOptions? options;
        string? message;
        bool helpShown;
        try
        {
            options = LaunchCommand.Parse(args, SceneNames(), GameContent.FirstScene, Autoplayer.Modes, output, out message, out helpShown);
            if (helpShown) output.Flush();
        }
        catch (IOException e)
        {
            // Help or the version to a stream that cannot take them (a full disk, a closed pipe).
            errors.WriteLine($"error: could not write to standard output ({e.Message})");
            return Failed;
        }
        if (helpShown)
        {
            if (output is not GuardedWriter { Failed: true } broken) return Ok;
            errors.WriteLine($"error: could not write to standard output ({broken.Failure})");
            return Failed;
        }
        if (options is null)
        {
            errors.WriteLine(message);
            return BadUsage;
        }
        if (options.InputPath is { } input && input != "-" && !File.Exists(input))
        {
            errors.WriteLine($"--input: no file at '{input}'");
            return BadUsage;
        }
        // From here on every diagnostic line also goes to this run's log file in the data folder.
        using var diagnostics = LogFile.Open(DataFolder.Resolve(options.DataDir), errors, GameVersion.Text, DateTime.UtcNow);
        crash?.Attach(diagnostics);
        var watch = crash;
        if (options.Headless) return HeadlessRunner.Run(options, diagnostics, watch);
        return Window.WindowHost.Run(options, diagnostics, watch);
    }

    /// <summary>Runs a session with its services; the report is written whatever the outcome.</summary>
    internal static int RunSession(LaunchOptions options, IFrameClock clock, Func<double> seconds, TextWriter errors, CrashWatch? crash, Func<GameSession, ExitReason> run)
    {
        var dataDir = DataFolder.Resolve(options.DataDir);
        using var analytics = new AnalyticsBridge(new AnalyticsClient(new AnalyticsOptions(dataDir) { Diagnostics = errors }));
        using var attribution = new AttributionBridge(new AttributionClient(dataDir, errors), errors);
        GameSession session;
        try
        {
            session = new GameSession(options with { DataDir = dataDir }, clock, seconds, analytics, attribution, errors);
        }
        catch (InputScriptException e)
        {
            errors.WriteLine(e.Message);
            return BadUsage;
        }
        // A crash on another thread still writes the report, with what the session holds then.
        crash?.AttachReport(stack =>
        {
            try { session.Finish(); }
            catch (Exception) { }
            Save(session, options, ExitReason.Error, stack, errors);
        });
        try
        {
            var reason = run(session);
            var saved = false;
            void End()
            {
                session.Finish();
                saved = Save(session, options, reason, null, errors);
            }
            if (crash is null) End();
            else crash.EndNormally(End);
            return saved && session.OutputFaults.Count == 0 ? Ok : Failed;
        }
        catch (InputScriptException e)
        {
            errors.WriteLine(e.Message);
            return BadUsage;
        }
        catch (Exception e)
        {
            errors.WriteLine(CrashWatch.Record(errors, e, "on the frame thread"));
            session.Finish();
            Save(session, options, ExitReason.Error, e.ToString(), errors);
            return Failed;
        }
        finally
        {
            crash?.AttachReport(null);
        }
    }

    /// <summary>Writes the report where it was asked for; false, with one line, when it could not be written.</summary>
    private static bool Save(GameSession session, LaunchOptions options, ExitReason reason, string? error, TextWriter errors)
    {
        if (options.ReportPath is not { } path) return true;
        try
        {
            using var buffer = new MemoryStream();
            session.BuildReport(reason, error).WriteTo(buffer);
            buffer.WriteByte((byte)'\n');
            OutputFile.Write(path, buffer.ToArray(), DataFolder.Resolve(options.DataDir));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"--report: could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Registers the content in a throwaway runtime just to list the scene names for option
    /// parsing.
    /// </summary>
    private static IReadOnlyList<string> SceneNames()
    {
        var runtime = new GameRuntime();
        GameContent.Register(runtime);
        return runtime.Scenes.Names.ToList();
    }
}
