using Larkvale.Desktop.CommandLine;
using Larkvale.Desktop.Diagnostics;
using Larkvale.Desktop.Reporting;
using Larkvale.Runtime.Time;

namespace Larkvale.Desktop.Session;

/// <summary>
/// Runs a session without a window on a virtual clock, as fast as the CPU allows. Real time since
/// launch is the count of frames stepped over the frame rate, paused frames included: a pause stops
/// the game's clock, not the session's, so a script's later lines and --seconds still come.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>A run without --seconds ends here, so a forgotten option (or results that never come) cannot run for ever.</summary>
    public const double DefaultSeconds = 600;

    /// <summary>The same for a championship, whose four-player meet plays about 15 minutes.</summary>
    public const double DefaultMeetSeconds = 3600;

    /// <summary>Runs the program headless; returns its exit code.</summary>
    public static int Run(LaunchOptions options, TextWriter errors, CrashWatch? crash = null)
    {
        long frames = 0;
        return Launcher.RunSession(options, new VirtualClock(options.Fps), () => frames / (double)options.Fps, errors, crash, session =>
        {
            session.Start();
            while (true)
            {
                // The frame about to run ends at this moment of real time.
                frames++;
                var ticks = session.Update();
                session.RecordFrame(ticks, ticks);
                if (session.CheckStop() is { } reason) return reason;
                var limit = session.InMeet ? DefaultMeetSeconds : DefaultSeconds;
                if (options.Seconds is null && session.Seconds >= limit - 1e-9)
                {
                    errors.WriteLine($"headless: no --seconds was given; stopped after {limit:0} s");
                    return ExitReason.Seconds;
                }
            }
        });
    }
}
