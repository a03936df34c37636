using System.Text.Json.Nodes;
using Larkvale.Files.Json;
using Larkvale.Runtime.Storage;

namespace Larkvale.Runtime.Tests.Storage;

/// <summary>
/// Whatever stands at prefs.json, opening the store neither throws nor hangs, the balance it starts
/// from is one it can trust, and an award afterwards reaches the disk without losing anything.
/// </summary>
public sealed class HostilePrefsTests : IDisposable
{
    private const int Award = 7;
    private readonly PrefsFolder _prefs = new();

    private System.Net.Sockets.Socket? _socket;

    public void Dispose()
    {
        _prefs.Dispose();
        _socket?.Dispose();
    }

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
        { "an escaped lone surrogate in a key", 12, false },
        { "an escaped lone surrogate in a value", 12, false },
        { "an escaped surrogate pair and a lone low one", 12, false },
        { "escapes of every kind", 12, false },
        { "a number beyond any floating point", 12, false },
        { "nesting 70 deep", 0, true },
        { "bytes that are not UTF-8", 0, true },
        { "a comment", 0, true },
        { "a trailing comma", 0, true },
        { "two objects", 0, true },
        { "a link to /dev/null", 0, true },
        { "a socket", 0, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AnythingAtPrefsJson_OpensWithoutAHang_StartsFromATrustedBalance_AndTakesAnAwardWhole(string kind, int start, bool setAside)
    {
        var original = Make(kind);

        // A FIFO or a device would block a plain open for ever: the open must come back regardless.
        var store = await Task.Run(() => new IntegerStore(_prefs.Open())).WaitAsync(PrefsFolder.Patience, TestContext.Current.CancellationToken);

        Assert.Equal(start, store.GetInt("coin"));
        Assert.Equal(setAside, store.File!.SetAsidePath is not null);
        if (setAside)
        {
            Assert.Single(store.File.Lines);
            Assert.Contains("could not be read", store.File.Lines[0]);
            if (original is not null) Assert.Equal(original, File.ReadAllBytes(store.File.SetAsidePath!));
        }
        Assert.Null(store.File.Problem);

        store.SetInt("coin", store.GetInt("coin") + Award);
        Assert.True(store.File.Flush(PrefsFolder.Patience));

        var expected = (int)Math.Min((long)start + Award, int.MaxValue);
        Assert.Equal(expected, store.GetInt("coin"));
        var saved = _prefs.Saved();
        Assert.Equal(expected, (int)saved["coin"]!);
        if (!setAside && original is not null)
        {
            // Every field the file held beside "coin" is written back as it was.
            var before = JsonText.ParseObject(original, out _)!;
            foreach (var (name, value) in before.Where(p => p.Key != "coin"))
                Assert.True(JsonNode.DeepEquals(value, saved[name]), $"{name} changed: {saved[name]?.ToJsonString()}");
            Assert.Equal(before.Select(p => p.Key), saved.Select(p => p.Key));
        }
    }

    [Fact]
    public void AFolderAtPrefsJson_IsLeftAlone_AndTheAwardIsReportedUnsaved_WithTheDiskBalance()
    {
        Directory.CreateDirectory(_prefs.PrefsPath);
        File.WriteAllText(Path.Combine(_prefs.PrefsPath, "inside.txt"), "mine");

        var store = _prefs.Store();
        Assert.Equal(PrefsProblemKind.Reading, store.File!.Problem?.Kind);
        store.SetInt("coin", store.GetInt("coin") + Award);

        Assert.False(store.File.Flush(PrefsFolder.Patience));
        Assert.Equal(PrefsProblemKind.Saving, store.File.Problem?.Kind);
        Assert.Equal(store.File.Path, store.File.Problem!.Path);
        // Nothing reached the disk, and the balance says so.
        Assert.Equal(0, store.GetInt("coin"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_prefs.PrefsPath, "inside.txt")));
        Assert.Single(store.File.Lines, line => line.Contains("could not save", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"coin\": 12, \"name\\ud800\": \"\\udc00\", \"pair\": \"\\ud83d\\ude00\"}")]
    [InlineData("{\"coin\":12,\"settings\":{\"muted\":true},\"list\":[1,2.50,1e400,\"\\ud800\"]}")]
    public void ALoneSurrogate_IsSavedBackAsTheSameEscape_AndTheNextStartReadsIt(string text)
    {
        File.WriteAllText(_prefs.PrefsPath, text);
        var store = _prefs.Store();
        store.SetInt("coin", store.GetInt("coin") + Award);
        Assert.True(store.File!.Flush(PrefsFolder.Patience));
        Assert.Null(store.File.Problem);

        var saved = File.ReadAllText(_prefs.PrefsPath);
        Assert.Contains("\\ud800", saved);
        Assert.Contains("\"coin\": 19", saved);
        // Each field comes back as it was read, lone surrogates and number texts included.
        var before = JsonText.ParseObject(System.Text.Encoding.UTF8.GetBytes(text), out _)!;
        var after = JsonText.ParseObject(System.Text.Encoding.UTF8.GetBytes(saved), out _)!;
        foreach (var (name, value) in before.Where(p => p.Key != "coin"))
            Assert.Equal(System.Text.Encoding.UTF8.GetString(JsonText.Write(value, indented: false)), System.Text.Encoding.UTF8.GetString(JsonText.Write(after[name], indented: false)));
        using var again = new PrefsFolder(_prefs.Folder);
        Assert.Equal(19, again.Store().GetInt("coin"));
    }

    [Fact]
    public void ACompactFileNearTheLimit_IsSavedCompact_SoThatTheNextStartReadsItsCoins()
    {
        // 240 KB of compact text that, indented, would grow past the reader's 1 MB.
        var rows = string.Join(",", Enumerable.Range(0, 24_000).Select(i => $"[{i % 10},[{i % 7}]]"));
        File.WriteAllText(_prefs.PrefsPath, $"{{\"coin\":40,\"history\":[{rows}]}}");
        Assert.InRange(new FileInfo(_prefs.PrefsPath).Length, 150_000, 300_000);

        var store = _prefs.Store();
        store.SetInt("coin", store.GetInt("coin") + Award);
        Assert.True(store.File!.Flush(PrefsFolder.Patience));

        Assert.InRange(new FileInfo(_prefs.PrefsPath).Length, 1, 300_000);
        using var again = new PrefsFolder(_prefs.Folder);
        var next = again.Store();
        Assert.Equal(47, next.GetInt("coin"));
        Assert.Null(next.File!.SetAsidePath);
    }

    [Fact]
    public void ASaveThatWouldOutgrowTheReader_FailsWithAReason_AndLeavesTheFileAsItWas()
    {
        var store = _prefs.Store();
        store.File!.Replace("huge", JsonValue.Create(new string('x', PrefsFolderLimit)));
        Assert.False(store.File.Flush(PrefsFolder.Patience));
        Assert.Equal(PrefsProblemKind.Saving, store.File.Problem?.Kind);
        Assert.Contains("read back", store.File.Problem!.Reason);
        Assert.False(File.Exists(_prefs.PrefsPath));
    }

    private const int PrefsFolderLimit = 1 << 20;

    /// <summary>Puts <paramref name="kind"/> at prefs.json; returns the bytes a regular file holds, or null.</summary>
    private byte[]? Make(string kind)
    {
        var path = _prefs.PrefsPath;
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
            "an escaped lone surrogate in a key" => "{\"coin\": 12, \"name\\ud800\": 1}",
            "an escaped lone surrogate in a value" => "{\"coin\": 12, \"name\": \"a\\ud800b\", \"list\": [\"\\udfff\"]}",
            "an escaped surrogate pair and a lone low one" => "{\"coin\": 12, \"name\": \"\\ud83d\\ude00\\udc00\"}",
            "escapes of every kind" => "{\"coin\": 12, \"text\": \"\\\"\\\\\\/\\b\\f\\n\\r\\t\\u0000\\u001f\\u00e9\\u2028\"}",
            "a number beyond any floating point" => "{\"coin\": 12, \"big\": 1e400, \"exact\": 0.10000000000000000000001}",
            "nesting 70 deep" => "{\"coin\": 1, \"deep\": " + new string('[', 70) + new string(']', 70) + "}",
            "a comment" => "{\"coin\": 12 /* note */}",
            "a trailing comma" => "{\"coin\": 12,}",
            "two objects" => "{\"coin\": 12} {\"coin\": 13}",
            _ => null,
        };
        if (text is not null)
        {
            File.WriteAllText(path, text);
            return File.ReadAllBytes(path);
        }
        switch (kind)
        {
            case "nothing":
                break;
            case "a dangling link":
                File.CreateSymbolicLink(path, Path.Combine(_prefs.Folder, "gone.json"));
                break;
            case "a link loop":
                File.CreateSymbolicLink(path, Path.Combine(_prefs.Folder, "other.json"));
                File.CreateSymbolicLink(Path.Combine(_prefs.Folder, "other.json"), path);
                break;
            case "a link to a good file elsewhere":
                File.WriteAllText(Path.Combine(_prefs.Folder, "elsewhere.json"), "{\"coin\": 50}");
                File.CreateSymbolicLink(path, Path.Combine(_prefs.Folder, "elsewhere.json"));
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a FIFO":
                PrefsFolder.Shell("mkfifo prefs.json", _prefs.Folder);
                break;
            case "bytes that are not UTF-8":
                // A lone continuation byte and an overlong encoding of '/'.
                File.WriteAllBytes(path, [(byte)'{', (byte)'"', 0x80, 0xC0, 0xAF, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
                return File.ReadAllBytes(path);
            case "a link to /dev/null":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "a socket":
                // Kept open to the end: closing a bound socket removes its file.
                _socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                _socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                break;
            default:
                throw new ArgumentException($"no such case: {kind}");
        }
        return null;
    }
}
