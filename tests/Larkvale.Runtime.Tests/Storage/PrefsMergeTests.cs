using System.Text.Json.Nodes;
using Larkvale.Runtime.Storage;

namespace Larkvale.Runtime.Tests.Storage;

/// <summary>Field merges: applied to the field as the disk holds it at the moment of writing, in order, and again after a failed save.</summary>
public sealed class PrefsMergeTests : IDisposable
{
    private readonly PrefsFolder _prefs = new();

    public void Dispose() => _prefs.Dispose();

    /// <summary>Adds a name to a list field: what another writer put there meanwhile stays.</summary>
    private sealed class Append(string name) : IPrefsFieldMerge
    {
        public JsonNode? Merge(JsonNode? onDisk)
        {
            var list = onDisk as JsonArray ?? [];
            list.Add(name);
            return list;
        }
    }

    private sealed class Remove : IPrefsFieldMerge
    {
        public JsonNode? Merge(JsonNode? onDisk) => null;
    }

    private string[] Names() => _prefs.Saved()["names"]!.AsArray().Select(n => (string)n!).ToArray();

    [Fact]
    public void TwoFilesOnOneFolder_EachMergeSeesWhatTheOtherWrote_AndMergesKeepTheirOrder()
    {
        File.WriteAllText(_prefs.PrefsPath, """{"coin": 2, "names": ["start"], "after": 1}""");
        var a = _prefs.Open();
        var b = _prefs.Open();
        a.Merge("names", new Append("a1"));
        a.Merge("names", new Append("a2"));
        Assert.True(a.Flush(PrefsFolder.Patience));
        b.Merge("names", new Append("b1"));
        b.Add("coin", 3);
        Assert.True(b.Flush(PrefsFolder.Patience));

        Assert.Equal(["start", "a1", "a2", "b1"], Names());
        var saved = _prefs.Saved();
        Assert.Equal(5, (int)saved["coin"]!);
        // The merged field keeps its place among the others.
        Assert.Equal(["coin", "names", "after"], saved.Select(p => p.Key).ToArray());
    }

    [Fact]
    public void AMergeOfAFailedSave_IsTriedAgainOnAFreshReading_AfterTheOnesBeforeIt_AndANullRemovesTheField()
    {
        File.WriteAllText(_prefs.PrefsPath, """{"names": ["start"], "gone": true}""");
        var file = _prefs.Open();
        var lockPath = _prefs.PrefsPath + ".lock";
        Directory.CreateDirectory(lockPath);
        var first = new Append("first");
        file.Merge("names", first);
        Assert.False(file.Flush(PrefsFolder.Patience));

        // Meanwhile another copy of the game wrote the field; the retry merges into that.
        File.WriteAllText(_prefs.PrefsPath, """{"names": ["start", "other"], "gone": true}""");
        Directory.Delete(lockPath);
        file.Merge("names", new Append("second"));
        file.Merge("gone", new Remove());
        Assert.True(file.Flush(PrefsFolder.Patience));

        Assert.Equal(["start", "other", "first", "second"], Names());
        Assert.False(_prefs.Saved().ContainsKey("gone"));
    }

    [Fact]
    public void ACount_CannotBeMerged()
    {
        var file = _prefs.Open();
        Assert.Throws<ArgumentException>(() => file.Merge("coin", new Remove()));
    }
}
