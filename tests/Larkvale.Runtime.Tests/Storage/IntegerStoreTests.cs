using System.Text.Json.Nodes;
using Larkvale.Files;
using Larkvale.Runtime.Storage;

namespace Larkvale.Runtime.Tests.Storage;

public sealed class IntegerStoreTests : IDisposable
{
    private readonly PrefsFolder _prefs = new();

    public void Dispose() => _prefs.Dispose();

    [Fact]
    public void AnAbsentKey_ReadsAs0_AndAValueSurvivesARestart_AsATopLevelInteger()
    {
        var store = _prefs.Store();
        Assert.Equal(0, store.GetInt("coin"));
        store.SetInt("coin", 12);
        Assert.True(store.File!.Flush(PrefsFolder.Patience));

        // A second store on the same path has only the file to read from, so it stands in for a
        // restart.
        Assert.Equal(12, _prefs.Store().GetInt("coin"));
        // Pins the exact text: two-space indent, \n line ends and a final newline.
        Assert.Equal("{\n  \"coin\": 12\n}\n", File.ReadAllText(_prefs.PrefsPath));
    }

    [Fact]
    public void Writes_LeaveNoTemporaryFilesBehind_AndAnUnchangedValueIsNotRewritten()
    {
        var store = _prefs.Store();
        store.SetInt("coin", 3);
        Assert.True(store.File!.Flush(PrefsFolder.Patience));
        var written = File.GetLastWriteTimeUtc(_prefs.PrefsPath);
        // Set back an hour so that any rewrite would show as a jump to the present, even on a file
        // system with coarse time stamps.
        File.SetLastWriteTimeUtc(_prefs.PrefsPath, written.AddHours(-1));

        store.SetInt("coin", 3);
        Assert.True(store.File.Flush(PrefsFolder.Patience));

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(_prefs.PrefsPath));
        // The lock file is expected to stay; a leftover temporary file would appear here as a
        // third entry.
        Assert.Equal(["prefs.json", "prefs.json.lock"], _prefs.Entries());
    }

    /// <summary>
    /// Two kinds of negative sum must be told apart. 10 - 25 gives -15, a real loss, and ends at 0;
    /// int.MaxValue - 3 + 7 wraps to int.MinValue + 3, a gain, and ends at the maximum. The wrapped
    /// difference from the old value, -25 against +7, still shows which is which.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 3, 7, int.MaxValue)]
    [InlineData(int.MaxValue, 19, int.MaxValue)]
    [InlineData(10, -25, 0)]
    [InlineData(0, 5, 5)]
    public void AChange_SaturatesWithin0AndTheLargestBalance_InMemoryAndOnDisk(int start, int change, int expected)
    {
        var onDisk = _prefs.Store();
        // The store without a file has to follow the same limits as the one on disk.
        foreach (var store in new[] { new IntegerStore(), onDisk })
        {
            store.SetInt("coin", start);
            // The game adds in int arithmetic: near the maximum the sum it stores has wrapped.
            store.SetInt("coin", unchecked(store.GetInt("coin") + change));
            Assert.Equal(expected, store.GetInt("coin"));
        }
        Assert.True(onDisk.File!.Flush(PrefsFolder.Patience));
        Assert.Equal(expected, (int)_prefs.Saved()["coin"]!);
    }

    [Fact]
    public void TwoStoresOnOneFile_EachAddingToWhatItRead_KeepBothAwards()
    {
        File.WriteAllText(_prefs.PrefsPath, "{\"coin\": 10}");
        var first = _prefs.Store();
        var second = _prefs.Store();

        // Both read 10 before either writes: the last writer must not win. The first award is on the
        // disk before the second is made, so the second write is the later one (two background
        // writers left to race could also end the other way, with the first store the later).
        var readByFirst = first.GetInt("coin");
        var readBySecond = second.GetInt("coin");
        first.SetInt("coin", readByFirst + 5);
        Assert.True(first.File!.Flush(PrefsFolder.Patience));
        second.SetInt("coin", readBySecond + 7);
        Assert.True(second.File!.Flush(PrefsFolder.Patience));

        Assert.Equal(22, (int)_prefs.Saved()["coin"]!);
        // The second write read the first one's award, so the second store now shows both.
        Assert.Equal(22, second.GetInt("coin"));
    }

    [Fact]
    public void AKeyThatIsNotACount_TakesTheNewestValue_SurvivesARestart_AndAnOddValueReadsAs0WithoutCostingTheCoins()
    {
        File.WriteAllText(_prefs.PrefsPath, "{\"coin\": 10, \"scored\": \"yes\"}");
        var first = _prefs.Store();
        var second = _prefs.Store();
        // Text under a key that is not counted reads as 0 but does not condemn the file, whereas
        // the same under "coin" would have it moved aside.
        Assert.Equal(0, first.GetInt("scored"));
        Assert.Equal(10, first.GetInt("coin"));

        // Both stores go from 0 to 1; if this key were added up as "coin" is, the file would end
        // at 2.
        first.SetInt("scored", 1);
        second.SetInt("scored", 1);
        Assert.True(first.File!.Flush(PrefsFolder.Patience));
        Assert.True(second.File!.Flush(PrefsFolder.Patience));

        // Both wrote 1: a fact, not a sum.
        Assert.Equal(1, (int)_prefs.Saved()["scored"]!);
        Assert.Equal(10, (int)_prefs.Saved()["coin"]!);
        Assert.Equal(1, _prefs.Store().GetInt("scored"));
        Assert.Empty(Directory.GetFiles(_prefs.Folder, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void SetInt_ReturnsWithoutWaitingForTheDisk_AndTheWriterSavesWhatAddsUpAndTheNewestField()
    {
        File.WriteAllText(_prefs.PrefsPath, "{\"coin\": 1}");
        var store = _prefs.Store();
        string before;
        // This is the lock the store's own saves have to take, so holding it keeps the writer off
        // the file for the whole block.
        using (FileLock.Acquire(_prefs.PrefsPath + ".lock", TimeSpan.Zero))
        {
            // With the lock held elsewhere no write can happen: a store that wrote on this thread would stall here.
            store.SetInt("coin", store.GetInt("coin") + 5);
            store.File!.Replace("settings", new JsonObject { ["muted"] = true });
            store.SetInt("coin", store.GetInt("coin") + 3);
            store.File.Replace("settings", new JsonObject { ["muted"] = false });
            // 1 + 5 + 3: reads show the pending changes before any of them is on the disk.
            Assert.Equal(9, store.GetInt("coin"));
            // Read while the lock is still held, since the writer may save as soon as it is
            // released.
            before = File.ReadAllText(_prefs.PrefsPath);
        }
        Assert.Equal("{\"coin\": 1}", before);

        Assert.True(store.File.Flush(PrefsFolder.Patience));
        var saved = _prefs.Saved();
        Assert.Equal(9, (int)saved["coin"]!);
        // Of the two replacements only the later one counts, as a field is replaced whole and not
        // merged.
        Assert.False((bool)saved["settings"]!["muted"]!);
    }

    /// <summary>
    /// With true the retry follows another change; with false Flush alone has to bring the failed
    /// change back, as at exit.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedSave_ShowsTheDiskBalance_AndIsTriedAgain_AtTheNextChangeOrAtExit(bool anotherChange)
    {
        File.WriteAllText(_prefs.PrefsPath, "{\"coin\": 4}");
        var store = _prefs.Store();
        // A folder where the lock file goes: no save can take the lock, and prefs.json stays as it is.
        var lockPath = _prefs.PrefsPath + ".lock";
        Directory.CreateDirectory(lockPath);

        store.SetInt("coin", store.GetInt("coin") + 7);
        Assert.False(store.File!.Flush(PrefsFolder.Patience));
        // Back to 4 and not 11: after a failed save the store shows what the disk holds, while the
        // 7 stays pending for the next try.
        Assert.Equal(4, store.GetInt("coin"));
        Assert.Equal(PrefsProblemKind.Saving, store.File.Problem!.Kind);

        Assert.Equal("{\"coin\": 4}", File.ReadAllText(_prefs.PrefsPath));
        // Has to go before the retry, since the lock cannot be taken while a folder stands in its
        // place.
        Directory.Delete(lockPath);
        if (anotherChange) store.SetInt("coin", store.GetInt("coin") + 5);
        Assert.True(store.File.Flush(PrefsFolder.Patience));

        // The later change is made from the displayed 4, so it stores 9, a change of 5; together
        // with the pending 7 the file ends at 16.
        var expected = anotherChange ? 4 + 7 + 5 : 4 + 7;
        Assert.Equal(expected, (int)_prefs.Saved()["coin"]!);
        Assert.Equal(expected, store.GetInt("coin"));
        Assert.Null(store.File.Problem);
        Assert.Contains(store.File.Lines, line => line.EndsWith("saved again", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatTurnsUnreadableUnderARunningGame_IsMovedAside_AndTheBalanceLastKnownCarriesOn()
    {
        var store = _prefs.Store();
        store.SetInt("coin", 6);
        Assert.True(store.File!.Flush(PrefsFolder.Patience));
        // Damages the file behind the open store, which still remembers the 6 it saved; adding 2
        // to that gives the 8 expected at the end.
        File.WriteAllText(_prefs.PrefsPath, "{\"coin\": oops");

        store.SetInt("coin", store.GetInt("coin") + 2);
        Assert.True(store.File.Flush(PrefsFolder.Patience));

        var aside = Assert.Single(Directory.GetFiles(_prefs.Folder, "prefs.json.corrupt-*"));
        Assert.Equal("{\"coin\": oops", File.ReadAllText(aside));
        // The unreadable file is not trusted; the balance this run last saw on the disk is.
        Assert.Equal(8, (int)_prefs.Saved()["coin"]!);
    }
}
