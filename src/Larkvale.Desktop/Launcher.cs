/*
 * Turns a command line into an exit code. Run checks the options, opens the log and hands over to
 * the headless runner or the window host. RunSession builds the services and the session, lets the
 * caller's delegate drive the frames, then finishes the session and saves the report. Both signal
 * bad options or a bad input script by a return code, with the message on the error writer.
 */
using Larkvale.Content;
using Larkvale.Content.Kit;
using Larkvale.Desktop.CommandLine;
using Larkvale.Desktop.Diagnostics;
using Larkvale.Desktop.EventAdapters;
using Larkvale.Desktop.Reporting;
using Larkvale.Desktop.Scripting;
using Larkvale.Desktop.Services;
using Larkvale.Desktop.Session;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Time;
using Larkvale.Services.Analytics;
using Larkvale.Services.Attribution;

namespace Larkvale.Desktop;

/// <summary>
/// The program: reads the command line, runs the game in a window or headless, and writes the
/// report. Exit codes: 0 done, 1 the game failed, 2 bad options or a bad input script, 3 no display.
/// </summary>
public static class Launcher
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadUsage = 2;
    public const int NoDisplay = 3;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // Help is tested before the null check, so asking for it exits with 0 and not as bad
        // usage.
        var options = LaunchCommand.Parse(args, SceneNames(), GameContent.FirstScene, Autoplayer.Modes, out var message, out var helpShown);
        if (helpShown) return Ok;
        if (options is null)
        {
            errors.WriteLine(message);
            return BadUsage;
        }
        // "-" means standard input, so it has no file to look for. Checking here, before the log
        // is opened, means a mistyped path creates no log.
        if (options.InputPath is { } input && input != "-" && !File.Exists(input))
        {
            errors.WriteLine($"--input: no file at '{input}'");
            return BadUsage;
        }
        // From here on every diagnostic line also goes to this run's log file in the data folder.
        using var diagnostics = LogFile.Open(DataFolder.Resolve(options.DataDir), errors, GameVersion.Text, DateTime.UtcNow);
        if (options.Headless) return HeadlessRunner.Run(options, diagnostics);
        return Window.WindowHost.Run(options, diagnostics);
    }

    /// <summary>Runs a session with its services; the report is written whatever the outcome.</summary>
    internal static int RunSession(LaunchOptions options, IFrameClock clock, Func<double> seconds, TextWriter errors, Func<GameSession, ExitReason> run)
    {
        var dataDir = DataFolder.Resolve(options.DataDir);
        using var analytics = new AnalyticsBridge(new AnalyticsClient(new AnalyticsOptions(dataDir) { Diagnostics = errors }));
        using var attribution = new AttributionBridge(new AttributionClient(dataDir, errors), errors);
        GameSession session;
        try
        {
            // The session gets the resolved folder, the same one the two services were given.
            session = new GameSession(options with { DataDir = dataDir }, clock, seconds, analytics, attribution, errors);
        }
        catch (InputScriptException e)
        {
            // No session exists yet, so there is nothing to finish or report.
            errors.WriteLine(e.Message);
            return BadUsage;
        }
        try
        {
            var reason = run(session);
            session.Finish();
            Save(session, options, reason, null, errors);
            return Ok;
        }
        catch (InputScriptException e)
        {
            // This clause catches script errors ahead of the general one, which would return 1 and
            // save an error report.
            errors.WriteLine(e.Message);
            return BadUsage;
        }
        catch (Exception e)
        {
            errors.WriteLine($"error: {e.GetType().Name}: {e.Message}");
            // An exception from Finish or Save above also lands here, so Finish can run twice on
            // one session.
            session.Finish();
            Save(session, options, ExitReason.Error, e.ToString(), errors);
            return Failed;
        }
    }

    /// <summary>
    /// Without a report path nothing is built. A failed write is only logged, so the exit code
    /// still tells how the run went.
    /// </summary>
    private static void Save(GameSession session, LaunchOptions options, ExitReason reason, string? error, TextWriter errors)
    {
        if (options.ReportPath is not { } path) return;
        try
        {
            session.BuildReport(reason, error).Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"--report: could not write {path}: {e.Message}");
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
