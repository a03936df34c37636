/*
 * Puts one kind of content or file system entry at prefs.json, opens a store on it, awards coins
 * and compares memory with disk. Cases names each kind with its expected outcome, and Make turns
 * the name into the real thing, so the two must agree on the names. Readable files must keep their
 * other fields, while unusable ones are moved aside and the balance starts from 0. A folder is the
 * exception: it stays in place and saving fails, so it has its own test.
 */
using System.Text.Json.Nodes;
using Larkvale.Runtime.Storage;

namespace Larkvale.Runtime.Tests.Storage;

/// <summary>
/// Whatever stands at prefs.json, opening the store neither throws nor hangs, the balance it starts
/// from is one it can trust, and an award afterwards reaches the disk without losing anything.
/// </summary>
public sealed class HostilePrefsTests : IDisposable
{
    /// <summary>
    /// More than 3, so an award on top of int.MaxValue - 3 goes past the largest integer.
    /// </summary>
    private const int Award = 7;
    private readonly PrefsFolder _prefs = new();

    public void Dispose() => _prefs.Dispose();

    public static TheoryData<string, int, bool> Cases => new()
    {
        // what stands at prefs.json, the balance the store starts from, whether it is moved aside
        { "nothing", 0, false },
        { "a balance", 12, false },
        { "a text field beside coin", 12, false },
        { "fields of every type beside coin", 3, false },
        { "a balance near the maximum", int.MaxValue - 3, false },
        { "the maximum balance", int.MaxValue, false },
        { "a byte-order mark", 12, false },
        { "a negative balance", 0, true },
        { "a fractional balance", 0, true },
        { "a text balance", 0, true },
        { "a balance beyond the integer range", 0, true },
        { "a duplicate key", 0, true },
        { "a duplicate key deep inside", 0, true },
        { "3 MB of padding", 0, true },
        { "a truncated object", 0, true },
        { "an array", 0, true },
        { "an empty file", 0, true },
        { "binary garbage", 0, true },
        { "a dangling link", 0, true },
        { "a link loop", 0, true },
        { "a link to a good file elsewhere", 0, true },
        { "a link to /dev/zero", 0, true },
        { "a FIFO", 0, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AnythingAtPrefsJson_OpensWithoutAHang_StartsFromATrustedBalance_AndTakesAnAwardWhole(string kind, int start, bool setAside)
    {
        // The bytes are captured before the store opens, because opening may move the file away.
        var original = Make(kind);

        // A FIFO or a device would block a plain open for ever: the open must come back regardless.
        var store = await Task.Run(() => new IntegerStore(_prefs.Open())).WaitAsync(PrefsFolder.Patience, TestContext.Current.CancellationToken);

        Assert.Equal(start, store.GetInt("coin"));
        Assert.Equal(setAside, store.File!.SetAsidePath is not null);
        if (setAside)
        {
            // Moving a file aside is logged once, and the copy keeps its exact bytes. Links and
            // the FIFO have no captured bytes, so they skip that comparison, which for a FIFO
            // would block.
            Assert.Single(store.File.Lines);
            Assert.Contains("could not be read", store.File.Lines[0]);
            if (original is not null) Assert.Equal(original, File.ReadAllBytes(store.File.SetAsidePath!));
        }
        // Once the bad file is out of the way, the store has no outstanding problem.
        Assert.Null(store.File.Problem);

        // This sum can wrap: int.MaxValue - 3 plus 7 becomes negative, and the store must still
        // end at int.MaxValue.
        store.SetInt("coin", store.GetInt("coin") + Award);
        Assert.True(store.File.Flush(PrefsFolder.Patience));

        // Adding as long avoids the wrap, so the cap applies to the true sum: 12 gives 19, and
        // int.MaxValue stays as it is.
        var expected = (int)Math.Min((long)start + Award, int.MaxValue);
        Assert.Equal(expected, store.GetInt("coin"));
        var saved = _prefs.Saved();
        Assert.Equal(expected, (int)saved["coin"]!);
        // Only files that stayed in place have fields to preserve. A leading byte-order mark takes
        // three bytes and is skipped, because the JSON parser rejects it.
        if (!setAside && original is not null)
        {
            // Every field the file held beside "coin" is written back as it was.
            var before = JsonNode.Parse(original.AsSpan(original.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0))!.AsObject();
            foreach (var (name, value) in before.Where(p => p.Key != "coin"))
                Assert.True(JsonNode.DeepEquals(value, saved[name]), $"{name} changed: {saved[name]?.ToJsonString()}");
            // Compares the keys as sequences, so their order must survive too, with "coin" in its
            // old place.
            Assert.Equal(before.Select(p => p.Key), saved.Select(p => p.Key));
        }
    }

    [Fact]
    public void AFolderAtPrefsJson_IsLeftAlone_AndTheAwardIsReportedUnsaved_WithTheDiskBalance()
    {
        Directory.CreateDirectory(_prefs.PrefsPath);
        File.WriteAllText(Path.Combine(_prefs.PrefsPath, "inside.txt"), "mine");

        var store = _prefs.Store();
        // Opening does not throw on a folder; it records a reading problem, and the balance starts
        // from 0.
        Assert.Equal(PrefsProblemKind.Reading, store.File!.Problem?.Kind);
        store.SetInt("coin", store.GetInt("coin") + Award);

        // The award cannot be written over a folder, so the flush reports failure and the problem
        // kind changes from Reading to Saving.
        Assert.False(store.File.Flush(PrefsFolder.Patience));
        Assert.Equal(PrefsProblemKind.Saving, store.File.Problem?.Kind);
        Assert.Equal(store.File.Path, store.File.Problem!.Path);
        // Nothing reached the disk, and the balance says so.
        Assert.Equal(0, store.GetInt("coin"));
        // The folder's content shows that it was neither replaced nor emptied.
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_prefs.PrefsPath, "inside.txt")));
        Assert.Single(store.File.Lines, line => line.Contains("could not save", StringComparison.Ordinal));
    }

    /// <summary>Puts <paramref name="kind"/> at prefs.json; returns the bytes a regular file holds, or null.</summary>
    private byte[]? Make(string kind)
    {
        var path = _prefs.PrefsPath;
        // Null means that no regular file is written here, and the second switch decides what to
        // do instead. The padded text is valid JSON with 3 << 20 (3,145,728) spaces inside the
        // object, so its size is what sets it apart from "a balance".
        string? text = kind switch
        {
            "nothing" => null,
            "a balance" => "{\"coin\": 12}",
            "a text field beside coin" => "{\"coin\": 12, \"name\": \"Ana <3 ünïcode\"}",
            "fields of every type beside coin" => "{\"future\": {\"a\": [1, \"b\", null]}, \"coin\": 3, \"flag\": true, \"ratio\": 0.25, \"nothing\": null, \"count\": -4}",
            "a balance near the maximum" => $"{{\"coin\": {int.MaxValue - 3}}}",
            "the maximum balance" => $"{{\"coin\": {int.MaxValue}}}",
            "a byte-order mark" => "\uFEFF{\"coin\": 12}",
            "a negative balance" => "{\"coin\": -5}",
            "a fractional balance" => "{\"coin\": 2.5}",
            "a text balance" => "{\"coin\": \"many\"}",
            "a balance beyond the integer range" => "{\"coin\": 3000000000}",
            "a duplicate key" => "{\"coin\": 5, \"coin\": 900}",
            "a duplicate key deep inside" => "{\"coin\": 5, \"settings\": {\"muted\": true, \"muted\": false}}",
            "3 MB of padding" => "{\"coin\": 12" + new string(' ', 3 << 20) + "}",
            "a truncated object" => "{\"coin\": 3",
            "an array" => "[1, 2]",
            "an empty file" => "",
            "binary garbage" => "\u0000\u0001\u00ff garbage",
            _ => null,
        };
        if (text is not null)
        {
            // WriteAllText adds no byte-order mark of its own, so only the case whose text starts
            // with one has it on disk.
            File.WriteAllText(path, text);
            return File.ReadAllBytes(path);
        }
        switch (kind)
        {
            // Needs its own branch, or the default below would reject it as unknown.
            case "nothing":
                break;
            case "a dangling link":
                File.CreateSymbolicLink(path, Path.Combine(_prefs.Folder, "gone.json"));
                break;
            case "a link loop":
                // The two links point at each other, so following them never reaches a file.
                File.CreateSymbolicLink(path, Path.Combine(_prefs.Folder, "other.json"));
                File.CreateSymbolicLink(Path.Combine(_prefs.Folder, "other.json"), path);
                break;
            case "a link to a good file elsewhere":
                // The target is valid and holds 50, yet the expected start is 0: a balance behind
                // a link is not used.
                File.WriteAllText(Path.Combine(_prefs.Folder, "elsewhere.json"), "{\"coin\": 50}");
                File.CreateSymbolicLink(path, Path.Combine(_prefs.Folder, "elsewhere.json"));
                break;
            case "a link to /dev/zero":
                // This device never reaches an end, so a read without a limit would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a FIFO":
                PrefsFolder.Shell("mkfifo prefs.json", _prefs.Folder);
                break;
            default:
                // A name in Cases that Make does not know fails here instead of passing as an
                // absent file.
                throw new ArgumentException($"no such case: {kind}");
        }
        return null;
    }
}
