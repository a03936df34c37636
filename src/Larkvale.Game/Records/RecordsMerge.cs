using System.Text.Json.Nodes;
using Larkvale.Game.Scoring;
using Larkvale.Runtime.Storage;

namespace Larkvale.Game.Records;

/// <summary>
/// One attempt counted into the records as prefs.json holds them at the moment of writing: one
/// more attempt (and podium) on what the disk has, and the attempt's score and result where they
/// beat the disk's. So two copies of the game on one data folder keep the higher best and the
/// sum of the attempts. A finished meet is counted the same way into the best meets: one meet more,
/// and its total where it beats the disk's. Without either it only sets aside a field that cannot
/// be trusted.
/// </summary>
/// <remarks>Keeps no state between calls: a write tried again merges the same attempt into a fresh reading.</remarks>
public sealed class RecordsMerge(ScoredAttempt? attempt, RecordsSetAside setAside, FinishedMeet? meet = null) : IPrefsFieldMerge
{
    public JsonNode? Merge(JsonNode? onDisk)
    {
        var records = RecordsJson.Read(onDisk, out var meets, out var problem);
        JsonObject root;
        if (records is null)
        {
            // Never written over unless it is kept beside the file first.
            if (!setAside.TryKeep(onDisk!, problem!)) return onDisk;
            root = new JsonObject();
            records = [];
            meets = [];
        }
        else root = onDisk as JsonObject ?? new JsonObject();
        if (attempt is not null)
        {
            var key = new RecordKey(attempt.Scene, attempt.Level);
            var record = records.TryGetValue(key, out var kept) ? kept : EventRecord.Empty;
            RecordsJson.Write(root, key, record.With(attempt));
        }
        if (meet is not null)
        {
            var record = meets.TryGetValue(meet.Key, out var kept) ? kept : MeetRecord.Empty;
            MeetRecordsJson.Write(root, meet.Key, record.With(meet));
        }
        return root.Count == 0 ? null : root;
    }
}
