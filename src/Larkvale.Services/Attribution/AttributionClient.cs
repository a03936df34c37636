using Larkvale.Files;

namespace Larkvale.Services.Attribution;

/// <summary>What <see cref="AttributionClient.Start"/> did.</summary>
public enum AttributionStartResult
{
    /// <summary>The client started with a valid token.</summary>
    Started,

    /// <summary>This client had started before; nothing was done again.</summary>
    AlreadyStarted,

    /// <summary>No token was configured; the client stays unstarted.</summary>
    TokenMissing,

    /// <summary>The token is not 12 lowercase letters and digits; the client stays unstarted.</summary>
    TokenInvalid,
}

/// <summary>
/// The install-attribution client. <see cref="Start"/> validates the app token and, on the first
/// start in a data folder, records the install in DATA/attribution/install.json. It needs no
/// network. A missing or invalid token leaves it unstarted with one clear line (at the error
/// level) that never shows the token; the token is only ever logged masked. At the suppressed
/// level (when the configuration allows it) the client writes nothing: the host can still tell the
/// player's log why it did not start, from the result and <see cref="Describe"/>.
/// </summary>
/// <remarks>
/// Start it from one thread. <see cref="Start"/> checks the token on the caller's thread and
/// returns; reading and writing the install record (and syncing it to the disk) is the client's
/// background work, so a slow disk never holds up the game's frame. <see cref="InstallId"/> and
/// <see cref="RecordedInstall"/> are known once <see cref="WaitForInstallRecord"/> says so.
/// </remarks>
public sealed class AttributionClient
{
    private readonly string _dataFolder;
    private readonly DiagnosticLines _log;
    private readonly TimeProvider _clock;
    private Task _recording = Task.CompletedTask;
    private volatile InstallOutcome? _outcome;

    /// <summary>Makes an unstarted client.</summary>
    /// <param name="dataFolder">The per-user data folder; the install record goes to its "attribution" folder.</param>
    /// <param name="log">Where the client's log lines go, filtered by the configured level; null for none. Lines may come from a background thread.</param>
    /// <param name="clock">The clock for the first-start time; the system clock unless given.</param>
    public AttributionClient(string dataFolder, TextWriter? log = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _dataFolder = dataFolder;
        _log = new DiagnosticLines(log);
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Whether a start succeeded.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The install id of this data folder, known once the install record was read or written (null until then, or if it could not be recorded).</summary>
    public Guid? InstallId => _outcome?.InstallId;

    /// <summary>Whether this client's start recorded the install (the first start in the folder).</summary>
    public bool RecordedInstall => _outcome?.Recorded ?? false;

    /// <summary>
    /// Waits until the start's work on the install record is done (recorded, found or failed), or
    /// the timeout passes; true when it is done. Blocks the caller: for exits and tests, not frames.
    /// </summary>
    public bool WaitForInstallRecord(TimeSpan timeout)
    {
        try
        {
            return _recording.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    /// <summary>Starts the client with the configuration; never throws.</summary>
    public AttributionStartResult Start(AttributionConfig config)
    {
        var level = config?.EffectiveLogLevel ?? AttributionLogLevel.Error;
        if (IsStarted) return AttributionStartResult.AlreadyStarted;
        var token = config?.AppToken;
        if (string.IsNullOrEmpty(token))
        {
            Log(level, AttributionLogLevel.Error, Describe(AttributionStartResult.TokenMissing));
            return AttributionStartResult.TokenMissing;
        }
        if (!AttributionToken.IsValid(token))
        {
            Log(level, AttributionLogLevel.Error, Describe(AttributionStartResult.TokenInvalid));
            return AttributionStartResult.TokenInvalid;
        }

        IsStarted = true;
        Log(level, AttributionLogLevel.Info, $"attribution: started in {InstallRecord.EnvironmentName(config!.Environment)} with token {AttributionToken.Mask(token)}");
        var environment = config.Environment;
        _recording = Task.Run(() => RecordInstallOnce(environment, level));
        return AttributionStartResult.Started;
    }

    /// <summary>The one line that tells what a start result means; it never contains the token.</summary>
    public static string Describe(AttributionStartResult result) => result switch
    {
        AttributionStartResult.Started => "attribution: started",
        AttributionStartResult.AlreadyStarted => "attribution: already started",
        AttributionStartResult.TokenMissing => $"attribution: not started: app token missing (set {AttributionToken.EnvironmentVariable} or build with -p:LarkvaleAttributionToken=...)",
        AttributionStartResult.TokenInvalid => "attribution: not started: app token invalid: expected 12 lowercase letters and digits",
        _ => "attribution: unknown start result",
    };

    private void RecordInstallOnce(AttributionEnvironment environment, AttributionLogLevel level)
    {
        try
        {
            // Inside the guard: a data folder that is no path at all is a failure to record, not a crash.
            var path = InstallRecord.PathIn(_dataFolder);
            TemporaryFiles.RemoveStale(Path.GetDirectoryName(path)!);
            var existing = InstallRecord.TryRead(path, out var read);
            if (existing is not null)
            {
                _outcome = new InstallOutcome(existing.InstallId, Recorded: false);
                Log(level, AttributionLogLevel.Verbose, $"attribution: install {existing.InstallId} known since {existing.FirstStart:O}");
                return;
            }
            if (read.Status == FileReadStatus.Folder) throw new IOException($"{path} is a folder, not a file");
            if (read.Status != FileReadStatus.Missing)
            {
                // A record that does not read (or a link, a FIFO, a device, an oversized file) is kept aside, never followed.
                var aside = AtomicFile.SetAside(path, _clock.GetUtcNow());
                var why = read.Problem is { } problem ? $" ({problem})" : "";
                Log(level, AttributionLogLevel.Warn, $"attribution: install record unreadable{why}; kept aside as {Path.GetFileName(aside)}");
            }
            var record = new InstallRecord(Guid.NewGuid(), _clock.GetUtcNow(), environment);
            record.Write(path);
            _outcome = new InstallOutcome(record.InstallId, Recorded: true);
            Log(level, AttributionLogLevel.Info, $"attribution: first start recorded as install {record.InstallId}");
        }
        catch (Exception failure)
        {
            // Background work: whatever goes wrong is one line, never an exception for anybody.
            Log(level, AttributionLogLevel.Warn, $"attribution: could not record the install ({failure.GetType().Name}: {failure.Message})");
        }
    }

    private sealed record InstallOutcome(Guid InstallId, bool Recorded);

    private void Log(AttributionLogLevel configured, AttributionLogLevel lineLevel, string line)
    {
        if (configured != AttributionLogLevel.Suppress && lineLevel >= configured) _log.Write(line);
    }
}
