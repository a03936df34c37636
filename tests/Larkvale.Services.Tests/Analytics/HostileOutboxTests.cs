/*
 * Puts something unexpected where the client keeps its outbox files, or inside the outbox itself,
 * then runs a real client over it and checks what arrives and what is left on disk. The obstacle
 * is in place before the client starts, so the client meets it on first use. Tests with an
 * endpoint wait for the run's last event, whose arrival shows that the sender got past everything
 * before it; the folder test has no endpoint and looks at the writer alone. A second temporary
 * folder, never given to the client, shows whether anything was written through a link.
 */
using System.Diagnostics;
using Larkvale.Services.Analytics;
using Larkvale.Services.Tests.Fixtures;

namespace Larkvale.Services.Tests.Analytics;

/// <summary>
/// Whatever stands at the outbox's files or lines, the writer and the sender go on: the run's
/// events arrive, what is not a regular file is set aside unopened, and nothing outside the data
/// folder is touched.
/// </summary>
public sealed class HostileOutboxTests : IDisposable
{
    private readonly TempFolder _data = new();
    /// <summary>
    /// Holds the targets of the links, apart from the data folder, so that a change here can only
    /// have come through a link.
    /// </summary>
    private readonly TempFolder _elsewhere = new();
    private readonly LineLog _diagnostics = new();

    public void Dispose()
    {
        _data.Dispose();
        _elsewhere.Dispose();
    }

    private AnalyticsOptions Options(Uri endpoint) => new(_data.Path)
    {
        Endpoint = endpoint,
        BatchSize = 10,
        RetryInitialDelay = TimeSpan.FromMilliseconds(10),
        RetryMaxDelay = TimeSpan.FromMilliseconds(80),
        RequestTimeout = TimeSpan.FromMinutes(1),
        IdleCheckInterval = TimeSpan.FromMilliseconds(50),
        ShutdownTimeout = Eventually.Deadline,
        Diagnostics = _diagnostics,
    };

    /// <summary>
    /// The second text must match a case of the test's switch exactly: an unknown one would put
    /// nothing in place, and the test could pass without having tried anything.
    /// </summary>
    public static TheoryData<string, string> Entries => new()
    {
        // which of the outbox's files, what stands there
        { "outbox.jsonl", "a FIFO" },
        { "outbox.jsonl", "a link to a file elsewhere" },
        { "outbox.jsonl", "a link to /dev/null" },
        { "outbox.jsonl", "a link to /dev/zero" },
        { "outbox.jsonl", "a dangling link" },
        { "outbox.delivered", "a FIFO" },
        { "outbox.delivered", "a link to a file elsewhere" },
        { "outbox.delivered", "a link to /dev/zero" },
        { "outbox.lock", "a FIFO" },
        { "outbox.lock", "a link to a file elsewhere" },
        { "outbox.corrupt.jsonl", "a link to a file elsewhere" },
        { "outbox.corrupt.jsonl", "a FIFO" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void AnythingAtAnOutboxFile_IsSetAsideUnopened_AndTheRunsEventsArrive(string file, string kind)
    {
        // Windows has no mkfifo and no /dev files, so there the cases pass without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var analytics = _data.Combine("analytics");
        Directory.CreateDirectory(analytics);
        var path = Path.Combine(analytics, file);
        var target = _elsewhere.Combine("target.txt");
        const string targetText = "not the game's\n";
        File.WriteAllText(target, targetText);
        // A line the sender sets aside, so that the corrupt lines' file is written too.
        if (file != "outbox.jsonl") File.WriteAllLines(Outbox.PathIn(_data.Path), ["{ not an event", Outbox.Line("Left")]);
        switch (kind)
        {
            // Opening a FIFO to read normally blocks until someone opens it to write, so a client
            // that opened it would hang and the wait below would run out.
            case "a FIFO": Run("mkfifo", path); break;
            case "a link to a file elsewhere": File.CreateSymbolicLink(path, target); break;
            case "a link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            // Reading /dev/zero never reaches an end, so reading the whole file would not finish.
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The target does not exist, and writing through the link would create it; the count
            // of entries in the other folder would then be two.
            case "a dangling link": File.CreateSymbolicLink(path, _elsewhere.Combine("gone")); break;
        }

        using var endpoint = new TestEndpoint();
        // The block closes the client before the asserts, so that the files are looked at after
        // its shutdown.
        using (var client = new AnalyticsClient(Options(endpoint.Url)))
        {
            client.Initialise();
            client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "New0");
            client.SendProgressionEvent(ProgressionStatus.Complete, "Larkvale", "New1");
            Eventually.True(() => endpoint.ReceivedLevel2s.Contains("New1"), "the run's events arrive");
        }

        // When the odd entry takes the place of the outbox itself there are no earlier lines to
        // deliver. In the other cases Left comes first and the broken line before it is skipped.
        var expected = file == "outbox.jsonl" ? ["New0", "New1"] : new[] { "Left", "New0", "New1" };
        Assert.Equal(expected, endpoint.ReceivedLevel2s);
        Assert.Equal(targetText, File.ReadAllText(target));
        // The one entry is target.txt: nothing was created beside it.
        Assert.Single(Directory.GetFileSystemEntries(_elsewhere.Path));
        // Only a regular file of the game's own, or nothing, is left where the odd entry stood.
        Assert.Contains(Run("sh", "-c", $"stat -c %F '{path}' 2>/dev/null || echo none").Trim(), new[] { "regular file", "regular empty file", "none" });
    }

    /// <summary>
    /// The flag says whether the line still counts as an event. The first two have all an event's
    /// fields, with half a surrogate pair in a value or in the name of an extra property; the
    /// others lack those fields or are not JSON. The escape is valid JSON grammar, but half a pair
    /// has no valid UTF-8 form, so decoding or rewriting such text can fail.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"6c1d3f0e-3b7a-4c55-9a43-1f2e3d4c5b6a\",\"timestamp\":\"2030-01-02T03:04:05.000Z\",\"status\":\"start\",\"level1\":\"Larkvale\",\"level2\":\"Odd\\ud800\",\"session\":\"6c1d3f0e-3b7a-4c55-9a43-1f2e3d4c5b6a\"}", true)]
    [InlineData("{\"id\":\"6c1d3f0e-3b7a-4c55-9a43-1f2e3d4c5b6a\",\"timestamp\":\"2030-01-02T03:04:05.000Z\",\"status\":\"start\",\"level1\":\"Larkvale\",\"level2\":\"Odd\",\"session\":\"6c1d3f0e-3b7a-4c55-9a43-1f2e3d4c5b6a\",\"\\udc00\":1}", true)]
    [InlineData("{\"id\\ud800\":1}", false)]
    [InlineData("{\"level2\":\"\\udfff\\ud800\"}", false)]
    [InlineData("\u00ef\u00bb\u00bf not json", false)]
    public void ALoneSurrogateInALine_NeitherStopsTheWriterNorTheSender(string line, bool isEvent)
    {
        Directory.CreateDirectory(_data.Combine("analytics"));
        // With good lines on both sides, the test shows that neither the line before nor the one
        // after is lost.
        File.WriteAllLines(Outbox.PathIn(_data.Path), [Outbox.Line("Left0"), line, Outbox.Line("Left1")]);

        using var endpoint = new TestEndpoint();
        using (var client = new AnalyticsClient(Options(endpoint.Url)))
        {
            client.Initialise();
            client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "New");
            Eventually.True(() => endpoint.ReceivedLevel2s.Contains("New"), "this run's event arrives");
        }

        var arrived = endpoint.ReceivedLevel2s;
        // The half pair is taken out before comparing, so both event cases read as Odd.
        Assert.Equal(isEvent ? ["Left0", "Odd", "Left1", "New"] : ["Left0", "Left1", "New"], arrived.Select(name => name.Replace("\ud800", "")));
        if (isEvent && line.Contains("Odd\\ud800", StringComparison.Ordinal))
        {
            // Posted as it was read: the same escape, not a replacement character.
            Assert.Contains(endpoint.Bodies, body => body.Contains("\"Odd\\ud800\"", StringComparison.Ordinal));
        }
        // A line that is no event must be kept in its escaped form, not dropped.
        if (!isEvent) Assert.Contains(line, File.ReadAllText(Outbox.CorruptPathIn(_data.Path)));
    }

    [Fact]
    public void WhileAFolderStandsAtTheOutbox_TheRunsEventsWaitInMemory_AndAreWrittenOnceItIsGone()
    {
        var outbox = Outbox.PathIn(_data.Path);
        // This makes a folder at the path of the outbox file, along with its parent, so the file
        // cannot be opened for writing.
        Directory.CreateDirectory(outbox);
        File.WriteAllText(Path.Combine(outbox, "the player's.txt"), "mine");
        // No endpoint is set, so the events stay in the outbox once written and can be read back
        // below.
        var options = new AnalyticsOptions(_data.Path)
        {
            RetryInitialDelay = TimeSpan.FromMilliseconds(10),
            RetryMaxDelay = TimeSpan.FromMilliseconds(40),
            ShutdownTimeout = Eventually.Deadline,
            Diagnostics = _diagnostics,
        };
        using var client = new AnalyticsClient(options);
        client.Initialise();
        foreach (var name in new[] { "Kept0", "Kept1", "Kept2" }) client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", name);
        // Waiting for this message makes sure that a write has failed while the folder stood
        // there; otherwise the folder could be gone before the first try.
        Eventually.True(() => _diagnostics.Lines.Any(line => line.Contains("kept in memory", StringComparison.Ordinal)), "the writer says it keeps the events");
        Assert.Equal("mine", File.ReadAllText(Path.Combine(outbox, "the player's.txt")));

        Directory.Delete(outbox, recursive: true);

        // Succeeds only if the writer tries again by itself, since nothing is sent after the
        // folder is removed.
        Assert.True(client.Flush(Eventually.Deadline));
        Assert.Equal(["Kept0", "Kept1", "Kept2"], Outbox.Level2s(_data.Path));
        // Said once, however many tries it took.
        Assert.Single(_diagnostics.Lines, line => line.Contains("cannot write the outbox", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs a program and returns its output, failing the test on a nonzero exit code; the stat
    /// command ends in "|| echo none" so that a missing entry does not count as one.
    /// </summary>
    private static string Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a program that fills the pipe would otherwise block and
        // never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output;
    }
}
