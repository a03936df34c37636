using System.Text.Json.Nodes;
using Larkvale.Game.Records;
using Larkvale.Game.Scoring;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Storage;

namespace Larkvale.Game.Tests.Records;

/// <summary>A temporary data folder with a prefs.json, and runtimes whose records live there; all closed and deleted at the end.</summary>
public sealed class RecordsFolder : IDisposable
{
    private readonly List<PrefsFile> _opened = [];

    public string Folder { get; } = Directory.CreateTempSubdirectory("larkvale-records-").FullName;
    public string PrefsPath => Path.Combine(Folder, "prefs.json");
    public StringWriter Diagnostics { get; } = new();

    /// <summary>A runtime on the folder's prefs.json, as a game's start opens it.</summary>
    public GameRuntime Start()
    {
        var file = PrefsFile.Open(PrefsPath, ["coin"], TextWriter.Synchronized(Diagnostics));
        _opened.Add(file);
        return new GameRuntime(new RuntimeOptions { Store = new IntegerStore(file) });
    }

    /// <summary>Ends a runtime's game: what it still has waiting is written.</summary>
    public static void Finish(GameRuntime runtime) => runtime.Store.File!.Dispose();

    public JsonObject Saved() => JsonNode.Parse(File.ReadAllText(PrefsPath))!.AsObject();

    public string[] SetAside() => Directory.GetFiles(Folder, "prefs.json.records.corrupt-*");

    public void Dispose()
    {
        foreach (var file in _opened) file.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static readonly DateTimeOffset Day = new(2026, 12, 31, 21, 0, 0, TimeSpan.Zero);

    public static ScoredAttempt RaceAttempt(int score, int place, double seconds, int minute = 0, string level = RecordLevels.Normal) =>
        new("Running", level, score, score, 0, [], place, seconds, 6, null, false, Day.AddMinutes(minute));

    public static ScoredAttempt FieldAttempt(string scene, int score, string code, bool foul = false, int? place = null, int minute = 0) =>
        new(scene, RecordLevels.Normal, score, score, 0, [], place, null, null, code, foul, Day.AddMinutes(minute));
}
