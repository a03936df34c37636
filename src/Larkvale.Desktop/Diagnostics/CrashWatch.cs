namespace Larkvale.Desktop.Diagnostics;

/// <summary>
/// Writes down a crash: an exception that nothing caught, on any thread. Its type, message and
/// stack go to the log file (each line stamped with its time) and, through the hook the session
/// sets, into the report; the console gets one line that names the log file, and the program ends
/// with exit code 1. Made once by the program's entry point, which owns the process; tests that
/// run the launcher in their own process go without it.
/// </summary>
public sealed class CrashWatch
{
    private readonly TextWriter _console;
    private readonly Lock _gate = new();
    // Held by the normal end of a run and by a crash: only one of them writes the report.
    private readonly Lock _end = new();
    private TeeWriter? _log;
    private Action<string>? _report;
    private int _crashed;

    private CrashWatch(TextWriter console) => _console = console;

    /// <summary>Starts watching the process's threads for exceptions that nothing catches.</summary>
    internal static CrashWatch Install(TextWriter console)
    {
        var watch = new CrashWatch(console);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => watch.OnUnhandled(e.ExceptionObject);
        return watch;
    }

    /// <summary>The run's log, once it is open.</summary>
    internal void Attach(TeeWriter log)
    {
        lock (_gate) _log = log;
    }

    /// <summary>What writes the report with the crash as its error (the session's, while one runs); null takes it away.</summary>
    public void AttachReport(Action<string>? writeReport)
    {
        lock (_gate) _report = writeReport;
    }

    /// <summary>
    /// Runs the normal end of a run (its last save and its report) unless a crash is being written
    /// down, in which case this thread waits for the crash's exit instead.
    /// </summary>
    public void EndNormally(Action end)
    {
        lock (_end)
        {
            if (Volatile.Read(ref _crashed) == 0)
            {
                end();
                return;
            }
        }
        // Outside the lock, which the crash needs for its report.
        Thread.Sleep(Timeout.Infinite);
    }

    /// <summary>The program's exit code, unless a crash is being written down: then the crash's exit (1) comes instead.</summary>
    public int Exit(int code)
    {
        lock (_end)
        {
            if (Volatile.Read(ref _crashed) == 0) return code;
        }
        Thread.Sleep(Timeout.Infinite);
        return Launcher.Failed;
    }

    /// <summary>
    /// Writes <paramref name="failure"/> to the log file, the stack included, and returns the one
    /// line for the console, which names the log file.
    /// </summary>
    public static string Record(TextWriter diagnostics, Exception failure, string where)
    {
        var line = $"error: {where}: {failure.GetType().FullName}: {failure.Message.ReplaceLineEndings(" ")}";
        if (diagnostics is TeeWriter log && log.WriteToFile($"{line}\n{failure}")) return $"{line} (the stack is in {log.FilePath})";
        return line;
    }

    private void OnUnhandled(object exception)
    {
        // A second thread failing while the first is written down waits for the exit.
        if (Interlocked.Exchange(ref _crashed, 1) != 0) Thread.Sleep(Timeout.Infinite);
        var failure = exception as Exception ?? new InvalidOperationException($"a thrown {exception.GetType().Name}");
        TeeWriter? log;
        Action<string>? report;
        lock (_gate) (log, report) = (_log, _report);
        var where = $"unhandled on thread \"{Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture)}\"";
        var line = log is null ? $"error: {where}: {failure}" : Record(log, failure, where);
        lock (_end)
        {
            try
            {
                report?.Invoke(failure.ToString());
            }
            catch (Exception reportFailure)
            {
                log?.WriteToFile($"error: the report of the crash could not be written: {reportFailure.Message}");
            }
            // The console alone: the log file has the line and its stack already.
            _console.WriteLine(line);
        }
        Environment.Exit(Launcher.Failed);
    }
}
