/*
 * Exercises the file helpers against real files in a folder that each test has to itself: xUnit
 * builds a new instance per test, and Dispose releases the folder afterwards. Paths are built with
 * At, so what a test creates stays inside that folder. The tests cover bounded reads, removal of
 * leftover temporaries, setting a bad file aside, and the lock. Some cases need a Unix-like
 * system, because they use mkfifo, sleep and /dev/zero.
 */
using System.Diagnostics;
using Larkvale.Files;

namespace Larkvale.Runtime.Tests.Storage;

/// <summary>The shared file helpers under the store: the bounded reader, the lock, the atomic writer's housekeeping.</summary>
public sealed class FileLayerTests : IDisposable
{
    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string At(string name) => Path.Combine(_folder.Folder, name);

    [Theory]
    [InlineData("a small file", FileReadStatus.Read)]
    [InlineData("nothing", FileReadStatus.Missing)]
    [InlineData("a file where the folder should be", FileReadStatus.Missing)]
    [InlineData("a folder", FileReadStatus.Folder)]
    [InlineData("a file over the limit", FileReadStatus.Unreadable)]
    [InlineData("a link to a file", FileReadStatus.Unreadable)]
    [InlineData("/dev/zero", FileReadStatus.Unreadable)]
    [InlineData("a FIFO", FileReadStatus.Unreadable)]
    public async Task RegularFileRead_TakesOnlyARegularFileWithinTheLimit_AndNeverBlocks(string kind, FileReadStatus expected)
    {
        // The "nothing" case has no branch below, so this path simply stays absent.
        var path = At("target");
        switch (kind)
        {
            // Ten bytes, exactly maxBytes, so the limit is inclusive; the over-limit case writes
            // eleven.
            case "a small file": File.WriteAllText(path, "0123456789"); break;
            case "a file where the folder should be":
                // A regular file takes the place of the parent folder, so nothing can exist
                // beneath it; that must count as Missing, not as a failure.
                File.WriteAllText(At("folder"), "");
                path = Path.Combine(At("folder"), "target");
                break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a file over the limit": File.WriteAllText(path, "01234567890"); break;
            case "a link to a file":
                // Four bytes are well within the limit, so only the link itself can make the read
                // Unreadable.
                File.WriteAllText(At("real"), "0123");
                File.CreateSymbolicLink(path, At("real"));
                break;
            case "/dev/zero": path = kind; break;
            case "a FIFO": PrefsFolder.Shell("mkfifo target", _folder.Folder); break;
        }

        // A FIFO without a writer would block a plain open for ever: the read must come back regardless.
        var read = await Task.Run(() => RegularFile.Read(path, maxBytes: 10)).WaitAsync(PrefsFolder.Patience, TestContext.Current.CancellationToken);

        Assert.Equal(expected, read.Status);
        Assert.Equal(expected == FileReadStatus.Read, read.Bytes is not null);
        // An absent file is an ordinary outcome and carries no problem text.
        Assert.Equal(expected is FileReadStatus.Unreadable or FileReadStatus.Folder, read.Problem is not null);
    }

    [Fact]
    public void RemoveStale_DeletesTheTemporariesOfEndedRuns_EvenUnderThisProcesssId_AndLeavesThoseOfLiveOnes()
    {
        // Supplies a process id that is running but is not this process.
        using var live = Process.Start(new ProcessStartInfo("sleep", "600"))!;
        try
        {
            string Temporary(int pid) => At($".prefs.json.{pid}.{Guid.NewGuid():N}.tmp");
            // Far above the ids a system hands out, so no running process owns this temporary.
            var ended = Temporary(int.MaxValue);
            var ours = Temporary(Environment.ProcessId);
            // A run before this one that had the same process id (containers reuse the same few).
            var oursBeforeWeStarted = Temporary(Environment.ProcessId);
            var another = Temporary(live.Id);
            foreach (var path in new[] { ended, ours, oursBeforeWeStarted, another }) File.WriteAllText(path, "{");
            // The id matches this process, so only a write time before the process started tells
            // this file from the one in ours.
            File.SetLastWriteTimeUtc(oursBeforeWeStarted, Process.GetCurrentProcess().StartTime.ToUniversalTime().AddMinutes(-5));

            Assert.Equal(2, TemporaryFiles.RemoveStale(_folder.Folder));

            Assert.False(File.Exists(ended));
            Assert.False(File.Exists(oursBeforeWeStarted));
            Assert.True(File.Exists(ours));
            Assert.True(File.Exists(another));
        }
        finally
        {
            // Disposing a Process does not end it, so without this a failed assertion would leave
            // sleep running.
            live.Kill();
            live.WaitForExit();
        }
    }

    [Fact]
    public void SetAside_KeepsOnlyTheNewestFewCopies_AndLeavesOtherFilesAlone()
    {
        var target = At("prefs.json");
        var start = new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
        var asides = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // SetAside moves the target away, so each round has to create it again.
            File.WriteAllText(target, $"broken {i}");
            // Two in the same second get a number after the stamp.
            asides.Add(AtomicFile.SetAside(target, start.AddSeconds(i / 2)));
        }
        // Shares the prefix of the copies, so a cleanup that matched on the prefix alone would
        // delete it.
        File.WriteAllText(At("prefs.json.corrupt-notes.txt"), "the player's own");

        var left = Directory.GetFiles(_folder.Folder, "prefs.json.corrupt-*").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Directory order is not guaranteed, so both sides are sorted the same way.
        Assert.Equal(asides.TakeLast(AtomicFile.SetAsideKept).Select(Path.GetFileName).Append("prefs.json.corrupt-notes.txt").Order(StringComparer.Ordinal), left);
        Assert.Equal("broken 5", File.ReadAllText(asides[^1]));
    }

    [Fact]
    public void SetAside_MovesALinkAsALink_AndNeverTouchesItsTarget()
    {
        File.WriteAllText(At("real.json"), "{\"coin\": 50}");
        File.CreateSymbolicLink(At("prefs.json"), At("real.json"));

        var aside = AtomicFile.SetAside(At("prefs.json"), DateTimeOffset.UtcNow);

        Assert.Equal(At("real.json"), new FileInfo(aside).LinkTarget);
        Assert.Equal("{\"coin\": 50}", File.ReadAllText(At("real.json")));
    }

    [Fact]
    public void FileLock_HeldByAnother_GivesUpAfterItsTimeout_AndIsFreeOnceReleased()
    {
        var path = At("prefs.json.lock");
        using (FileLock.Acquire(path, TimeSpan.Zero))
        {
            Assert.Throws<TimeoutException>(() => FileLock.Acquire(path, TimeSpan.FromMilliseconds(50)));
        }
        // The acquisition is itself the check: with a zero timeout it would throw if the lock were
        // still held.
        using (FileLock.Acquire(path, TimeSpan.Zero)) { }
        // The lock file outlives the release, so its presence does not mean that the lock is held.
        Assert.True(File.Exists(path));
    }
}
