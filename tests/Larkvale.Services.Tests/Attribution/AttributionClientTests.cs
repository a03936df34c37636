/*
 * Starts AttributionClient on a temporary data folder and checks the result it returns, the lines
 * it logs and the install record it leaves on disk. Start returns before the record is dealt with
 * in the background, so tests that look at the record go through StartAndRecord or wait
 * themselves. Several tests plant something at the record's path first, such as a damaged file, a
 * link or a FIFO, and then check that it was moved aside and replaced. The folder and the log
 * belong to one test case, as xUnit builds a new instance for each.
 */
using System.Text.Json;
using Larkvale.Services.Attribution;
using Larkvale.Services.Tests.Fixtures;

namespace Larkvale.Services.Tests.Attribution;

/// <summary>Starting the attribution client: token checks, its log, and the install record.</summary>
public sealed class AttributionClientTests : IDisposable
{
    /// <summary>
    /// Twelve lowercase letters and digits, the form the client accepts. The invalid tokens below
    /// are mostly small edits of it, so each breaks the rule in one way.
    /// </summary>
    private const string ValidToken = "k3x9q2m7p4z1";
    private readonly TempFolder _data = new();
    private static readonly TimeSpan Long = Eventually.Deadline;
    private readonly LineLog _log = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Must match the place where the client keeps its record, because tests also plant files here
    /// before starting it.
    /// </summary>
    private string InstallPath => _data.Combine("attribution", "install.json");

    /// <summary>
    /// Without a time the client gets null for its clock. Only the test that compares firstStart
    /// needs a fixed one.
    /// </summary>
    private AttributionClient Client(DateTimeOffset? now = null) =>
        new(_data.Path, _log, now is null ? null : new FixedClock(now.Value));

    private string[] LogLines => _log.Lines;

    /// <summary>
    /// Waits for the background work before returning, so that files and log lines can be checked
    /// without polling. The wait must also end when the token is refused, since the
    /// suppressed-level test comes through here with null.
    /// </summary>
    private static AttributionStartResult StartAndRecord(AttributionClient client, AttributionConfig config)
    {
        var result = client.Start(config);
        Assert.True(client.WaitForInstallRecord(Long), "the install record work ended");
        return result;
    }

    [Fact]
    public void ValidToken_StartsTheClient_AndRecordsTheInstallOnce()
    {
        // Every part of the date and time differs, so swapped fields would show in the text
        // compared below.
        var firstStart = new DateTimeOffset(2030, 4, 5, 6, 7, 8, TimeSpan.Zero);
        var first = Client(firstStart);

        Assert.Equal(AttributionStartResult.Started, StartAndRecord(first, new AttributionConfig(ValidToken, AttributionEnvironment.Production, true)));
        Assert.True(first.IsStarted);
        Assert.True(first.RecordedInstall);

        using (var record = JsonDocument.Parse(File.ReadAllText(InstallPath)))
        {
            var root = record.RootElement;
            Assert.Equal(first.InstallId, Guid.Parse(root.GetProperty("installId").GetString()!));
            Assert.Equal("2030-04-05T06:07:08.000Z", root.GetProperty("firstStart").GetString());
            Assert.Equal("production", root.GetProperty("environment").GetString());
        }
        // Kept to compare after the second client has run: equal text proves that the record was
        // not rewritten, even with the same content in another layout.
        var written = File.ReadAllText(InstallPath);

        Assert.Equal(AttributionStartResult.AlreadyStarted, first.Start(new AttributionConfig(ValidToken, AttributionEnvironment.Production, true)));
        // A new client on the same folder plays the next run of the program. Its clock is three
        // days ahead, so a rewritten record would carry another firstStart.
        var later = Client(firstStart.AddDays(3));
        Assert.Equal(AttributionStartResult.Started, StartAndRecord(later, new AttributionConfig(ValidToken, AttributionEnvironment.Production, true)));

        // True only for the client that created the record; this one found it and took its
        // InstallId from there.
        Assert.False(later.RecordedInstall);
        Assert.Equal(first.InstallId, later.InstallId);
        Assert.Equal(written, File.ReadAllText(InstallPath));
        Assert.Empty(Directory.GetFiles(_data.Combine("attribution"), "*.tmp"));
    }

    /// <summary>
    /// The cases cover no token, 11 and 13 characters, and four of the right length with a wrong
    /// character: capitals, a hyphen, an accented letter and a leading space.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("", "missing")]
    [InlineData("k3x9q2m7p4z", "invalid: expected 12 lowercase letters and digits")]
    [InlineData("k3x9q2m7p4z1a", "invalid: expected 12 lowercase letters and digits")]
    [InlineData("K3X9Q2M7P4Z1", "invalid: expected 12 lowercase letters and digits")]
    [InlineData("k3x9q2m7p4-1", "invalid: expected 12 lowercase letters and digits")]
    [InlineData("k3x9q2m7p4z\u00e9", "invalid: expected 12 lowercase letters and digits")]
    [InlineData(" k3x9q2m7p4z", "invalid: expected 12 lowercase letters and digits")]
    public void MissingOrInvalidToken_LeavesTheClientUnstarted_WithOneLineThatHidesTheToken(string? token, string expected)
    {
        var client = Client();

        // Verbose lets every line through, so the single line asserted below is all the client had
        // to say.
        var result = client.Start(new AttributionConfig(token, AttributionEnvironment.Production, true) { LogLevel = AttributionLogLevel.Verbose });

        Assert.NotEqual(AttributionStartResult.Started, result);
        Assert.False(client.IsStarted);
        Assert.False(File.Exists(InstallPath));
        var line = Assert.Single(LogLines);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        // The message can be rebuilt from the result alone, which carries no token.
        Assert.Equal(line, AttributionClient.Describe(result));
        // Null and empty are skipped because every string contains the empty one. Trim makes the
        // leading-space case search for the bare characters, which would give the token away just
        // as well.
        if (!string.IsNullOrEmpty(token)) Assert.DoesNotContain(token.Trim(), line, StringComparison.Ordinal);
    }

    [Fact]
    public void StartedClient_LogsTheTokenOnlyMasked()
    {
        var client = Client();

        StartAndRecord(client, new AttributionConfig(ValidToken, AttributionEnvironment.Sandbox, false) { LogLevel = AttributionLogLevel.Verbose });

        Assert.NotEmpty(LogLines);
        Assert.DoesNotContain(ValidToken, _log.ToString(), StringComparison.Ordinal);
        // Two of the twelve characters stay readable and ten become asterisks.
        Assert.Contains(LogLines, line => line.Contains("k3**********", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ValidToken)]
    [InlineData(null)]
    [InlineData("not-a-token")]
    public void SuppressedLevel_WithPermission_WritesNothing_WhateverTheToken(string? token)
    {
        var client = Client();

        // Waiting for the background work matters here: a line it wrote late would otherwise miss
        // the check.
        StartAndRecord(client, new AttributionConfig(token, AttributionEnvironment.Production, allowSuppressLogLevel: true) { LogLevel = AttributionLogLevel.Suppress });

        Assert.Equal("", _log.ToString());
    }

    [Fact]
    public void SuppressedLevel_WithoutPermission_StillReportsErrors()
    {
        var client = Client();

        // The same Suppress level as above but without permission, so the missing token must still
        // be reported.
        client.Start(new AttributionConfig(null, AttributionEnvironment.Production, allowSuppressLogLevel: false) { LogLevel = AttributionLogLevel.Suppress });

        Assert.Contains("missing", Assert.Single(LogLines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("half a record")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a link to a good record elsewhere")]
    [InlineData("a record of 100 KB")]
    [InlineData("a lone surrogate in the environment")]
    public void UnreadableInstallRecord_IsKeptAside_AndANewOneRecorded(string kind)
    {
        Directory.CreateDirectory(_data.Combine("attribution"));
        // A well-formed record. The cases built on it change one thing each, so a rejection can be
        // put down to that one thing.
        const string good = "{\"installId\": \"6f1c1a43-4a4c-4f2b-9d7e-6f1b2d3c4e5f\", \"firstStart\": \"2026-01-01T00:00:00.000Z\", \"environment\": \"production\"}";
        switch (kind)
        {
            case "half a record": File.WriteAllText(InstallPath, "{ half a record"); break;
            // Reading through this link would never reach an end.
            case "a link to /dev/zero": File.CreateSymbolicLink(InstallPath, "/dev/zero"); break;
            // The content is valid here, so only the link itself can be the reason to refuse it.
            // The target is compared afterwards to show that it was left alone.
            case "a link to a good record elsewhere":
                File.WriteAllText(_data.Combine("elsewhere.json"), good);
                File.CreateSymbolicLink(InstallPath, _data.Combine("elsewhere.json"));
                break;
            // Cutting the closing brace and adding a pad property keeps the JSON valid; only its
            // size is out of bounds.
            case "a record of 100 KB": File.WriteAllText(InstallPath, good[..^1] + ", \"pad\": \"" + new string('x', 100_000) + "\"}"); break;
            // The doubled backslash writes the six characters of a JSON escape into the file: half
            // of a surrogate pair, which parses as JSON but cannot be read as a string.
            case "a lone surrogate in the environment": File.WriteAllText(InstallPath, good.Replace("\"production\"", "\"produ\\ud800ction\"")); break;
        }
        var client = Client();

        Assert.Equal(AttributionStartResult.Started, StartAndRecord(client, new AttributionConfig(ValidToken, AttributionEnvironment.Production, true)));

        Assert.True(client.RecordedInstall);
        if (kind == "a link to a good record elsewhere") Assert.Equal(good, File.ReadAllText(_data.Combine("elsewhere.json")));
        Assert.Single(Directory.GetFiles(_data.Combine("attribution"), "install.json.corrupt-*"));
        Assert.Contains(LogLines, line => line.Contains("kept aside", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("bad\0folder")]
    public void ADataFolderThatIsNoPath_StartsTheClient_WithoutAnInstallRecord(string folder)
    {
        // Built directly because Client() would put in the temporary folder. Failing to record the
        // install must cost only the record: the start succeeds, InstallId stays null and a log
        // line says so.
        var client = new AttributionClient(folder, _log);

        Assert.Equal(AttributionStartResult.Started, StartAndRecord(client, new AttributionConfig(ValidToken, AttributionEnvironment.Production, true)));

        Assert.Null(client.InstallId);
        Assert.Contains(LogLines, line => line.Contains("could not record the install", StringComparison.Ordinal));
    }

    /// <summary>
    /// Start runs on another thread under a time limit, so a Start that blocks on the FIFO fails
    /// the test instead of hanging the run.
    /// </summary>
    [Fact]
    public async Task Start_ReturnsAtOnce_AndAFifoAtTheInstallRecord_IsSetAsideWithoutWaitingForAWriter()
    {
        if (OperatingSystem.IsWindows()) return; // a FIFO stands in for a disk that does not answer
        Directory.CreateDirectory(_data.Combine("attribution"));
        MakeFifo(InstallPath);
        var client = Client();

        // An open of the FIFO would block until somebody writes into it: it is never opened.
        var started = await Task.Run(() => client.Start(new AttributionConfig(ValidToken, AttributionEnvironment.Production, true))).WaitAsync(Long);
        Assert.Equal(AttributionStartResult.Started, started);
        Assert.True(client.WaitForInstallRecord(Long));
        Assert.True(client.RecordedInstall);
        Assert.Single(Directory.GetFiles(_data.Combine("attribution"), "install.json.corrupt-*"));
        // This read returns only if a regular file has replaced the FIFO, so it comes after the
        // check that the FIFO was moved; listing names opens nothing.
        Assert.Contains("installId", File.ReadAllText(InstallPath));
    }

    [Theory]
    [InlineData(int.MaxValue, false)] // no process can have this id: a killed run's litter
    [InlineData(0, true)] // this very process (0 stands for its id): it may be writing
    public void TemporaryFilesOfEndedRuns_AreRemovedAtStart_ThoseOfLiveOnesKept(int writer, bool kept)
    {
        Directory.CreateDirectory(_data.Combine("attribution"));
        var pid = writer == 0 ? Environment.ProcessId : writer;
        // The process id in the name tells the client whose file it is, so this pattern must stay
        // in step with the names the client gives its temporary files.
        var temporary = _data.Combine("attribution", $".install.json.{pid}.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(temporary, "{");

        StartAndRecord(Client(), new AttributionConfig(ValidToken, AttributionEnvironment.Production, true));

        // Both cases record the install as usual; only the fate of the planted file depends on
        // whether its writer is alive.
        Assert.Equal(kept, File.Exists(temporary));
        Assert.True(File.Exists(InstallPath));
    }

    /// <summary>
    /// .NET has no call of its own to create a FIFO, so the mkfifo command must be on the PATH. The
    /// exit code can be read only after the process has ended, and a failure stops the test here.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
