using System.Text.Json.Nodes;
using Larkvale.Game.Championship;
using Larkvale.Game.Levels;
using Larkvale.Game.Scoring;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Storage;

namespace Larkvale.Game.Records;

/// <summary>
/// The records of one runtime: read from prefs.json's "records" field when first asked for, an
/// attempt added as soon as it is scored, and each attempt merged into the file by its writer
/// (see <see cref="RecordsMerge"/>), so that a kill loses at most the attempt in flight. A field
/// that cannot be trusted is set aside with one line and the records start empty. Without a
/// prefs file (a store in memory) the records live in memory only.
/// </summary>
/// <remarks>Frame thread only, like the runtime. The menu and the records panel show <see cref="Level"/>'s records.</remarks>
public sealed class RecordBook
{
    private readonly Dictionary<RecordKey, EventRecord> _records = [];
    private readonly Dictionary<MeetKey, MeetRecord> _meets = [];
    private PrefsFile? _file;
    private RecordsSetAside? _setAside;
    private bool _attached;

    /// <summary>The level whose records the menu and the records panel show.</summary>
    public string Level { get; set; } = RecordLevels.Normal;

    /// <summary>The newest attempt recorded in this runtime, or null.</summary>
    public RecordedAttempt? Latest { get; private set; }

    /// <summary>Raised after an attempt is recorded.</summary>
    public event Action<RecordedAttempt>? Recorded;

    /// <summary>The record of <paramref name="scene"/> at <paramref name="level"/> (by default <see cref="Level"/>); empty when never played.</summary>
    public EventRecord For(string scene, string? level = null) =>
        _records.TryGetValue(new RecordKey(scene, level ?? Level), out var record) ? record : EventRecord.Empty;

    /// <summary>Every record held, by event and level.</summary>
    public IReadOnlyDictionary<RecordKey, EventRecord> All => _records;

    /// <summary>The best meet of <paramref name="players"/> at <paramref name="level"/> (by default <see cref="Level"/>); empty when none finished.</summary>
    public MeetRecord MeetFor(int players, string? level = null) =>
        _meets.TryGetValue(new MeetKey(level ?? Level, players), out var record) ? record : MeetRecord.Empty;

    /// <summary>Counts <paramref name="meet"/> into the best meets: in memory at once, and into prefs.json by its writer.</summary>
    public MeetRecord RecordMeet(FinishedMeet meet)
    {
        var after = MeetFor(meet.Players, meet.Level).With(meet);
        _meets[meet.Key] = after;
        if (_file is not null && _setAside is not null) _file.Merge(RecordsJson.Field, new RecordsMerge(null, _setAside, meet));
        return after;
    }

    /// <summary>Counts <paramref name="attempt"/>: in memory at once, and into prefs.json by its writer.</summary>
    public RecordedAttempt Record(ScoredAttempt attempt)
    {
        var key = new RecordKey(attempt.Scene, attempt.Level);
        var before = For(key.Scene, key.Level);
        var after = before.With(attempt);
        _records[key] = after;
        if (_file is not null && _setAside is not null) _file.Merge(RecordsJson.Field, new RecordsMerge(attempt, _setAside));
        var recorded = new RecordedAttempt((Latest?.Number ?? 0) + 1, attempt, before, after);
        Latest = recorded;
        Recorded?.Invoke(recorded);
        return recorded;
    }

    /// <summary>
    /// The book of <paramref name="runtime"/>: made, read from the runtime's prefs file and set to
    /// record every attempt its attempt log scores, the first time it is asked for.
    /// </summary>
    public static RecordBook Of(GameRuntime runtime)
    {
        var book = runtime.Features.Get<RecordBook>();
        if (!book._attached) book.Attach(runtime);
        return book;
    }

    private void Attach(GameRuntime runtime)
    {
        _attached = true;
        if (runtime.Store.File is { } file)
        {
            _file = file;
            _setAside = new RecordsSetAside(file.Path, file.Note);
            Load(file.Field(RecordsJson.Field));
        }
        var log = AttemptLog.Of(runtime);
        log.Scored += attempt => Record(attempt);
        ChampionshipState.Of(runtime).MeetFinished += meet => RecordMeet(Finished(meet, log.Clock.GetUtcNow()));
    }

    /// <summary>What the records keep of <paramref name="meet"/>: its winner's total (the first in turn order of a tie).</summary>
    public static FinishedMeet Finished(Meet meet, DateTimeOffset at)
    {
        var best = MeetStandings.Of(meet).OrderByDescending(row => row.Total).ThenBy(row => row.Player).First();
        var level = GameLevels.Parse(meet.Level) is { } parsed ? GameLevels.Name(parsed) : RecordLevels.Normal;
        return new FinishedMeet(level, meet.Players.Count, best.Total, meet.Players[best.Player].Name, at);
    }

    private void Load(JsonNode? field)
    {
        var read = RecordsJson.Read(field, out var meets, out var problem);
        if (read is null)
        {
            // Set aside now, and taken out of the file by a write of its own, so that it is said once.
            if (_setAside!.TryKeep(field!, problem!)) _file!.Merge(RecordsJson.Field, new RecordsMerge(null, _setAside));
            return;
        }
        foreach (var (key, record) in read) _records[key] = record;
        foreach (var (key, record) in meets) _meets[key] = record;
    }
}
