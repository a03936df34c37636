using Larkvale.Desktop.Reporting;

namespace Larkvale.Desktop.Session;

/// <summary>Runs a session without a window on its virtual clock, as fast as the CPU allows.</summary>
public static class HeadlessRunner
{
    /// <summary>A run without a stop condition ends here, so a forgotten option cannot run for ever.</summary>
    public const double DefaultSeconds = 600;

    public static ExitReason Run(GameSession session)
    {
        session.Start();
        while (true)
        {
            var ticks = session.Update();
            session.RecordFrame(ticks, ticks);
            if (session.CheckStop() is { } reason) return reason;
            if (session.Seconds >= DefaultSeconds) return ExitReason.Seconds;
        }
    }
}
