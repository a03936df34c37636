using System.Diagnostics;
using System.Globalization;
using Larkvale.Services.Analytics;

namespace Larkvale.Benchmarks;

/// <summary>
/// Drains a backlog of analytics events to a collector on the loopback address and tells how long
/// it took and how many bytes the process wrote to files on the way:
/// <c>dotnet run -c Release --project bench/Larkvale.Benchmarks -- outbox-drain [events]</c>.
/// </summary>
/// <remarks>
/// The backlog is written first by a client without an endpoint (as a game played offline would
/// leave it); a second client then posts it in its default batches. Bytes written are those of the
/// process's write calls during the drain (wchar of /proc/self/io, Linux only; sockets send with
/// send and recv calls, which it does not count); the disk figure is what the kernel counted as
/// sent to the storage for this process.
/// </remarks>
internal static class OutboxDrain
{
    public static void Run(int events)
    {
        var folder = Path.Combine(Path.GetTempPath(), "larkvale-drain-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var offline = new AnalyticsClient(new AnalyticsOptions(folder) { OutboxCap = events }))
            {
                for (var i = 0; i < events; i++) offline.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", $"Backlog{i}");
                if (!offline.Flush(TimeSpan.FromMinutes(5))) throw new InvalidOperationException("the backlog never reached the outbox");
            }
            var outbox = Path.Combine(folder, "analytics", "outbox.jsonl");
            var backlogBytes = new FileInfo(outbox).Length;

            using var collector = new LoopbackCollector();
            var before = ProcessIo.Read();
            var wall = Stopwatch.StartNew();
            using (var client = new AnalyticsClient(new AnalyticsOptions(folder) { Endpoint = collector.Url, OutboxCap = events, Diagnostics = Console.Error }))
            {
                client.Initialise();
                while (collector.Events < events || new FileInfo(outbox).Length > 0) Thread.Sleep(1);
                wall.Stop();
            }
            var after = ProcessIo.Read();

            var fileBytes = after.Written - before.Written;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"drained {events} events ({backlogBytes / 1024.0:0} KB of outbox) in {wall.Elapsed.TotalMilliseconds:0} ms; " +
                $"files written {fileBytes / 1048576.0:0.00} MB ({(double)fileBytes / backlogBytes:0.0} x the backlog), " +
                $"disk {(after.ToDisk - before.ToDisk) / 1048576.0:0.00} MB; {collector.Events} events received"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The process's write counters from /proc/self/io.</summary>
    private readonly record struct ProcessIo(long Written, long ToDisk)
    {
        public static ProcessIo Read()
        {
            long written = 0, toDisk = 0;
            foreach (var line in File.ReadAllLines("/proc/self/io"))
            {
                var parts = line.Split(':', StringSplitOptions.TrimEntries);
                if (parts[0] == "wchar") written = long.Parse(parts[1], CultureInfo.InvariantCulture);
                if (parts[0] == "write_bytes") toDisk = long.Parse(parts[1], CultureInfo.InvariantCulture);
            }
            return new ProcessIo(written, toDisk);
        }
    }
}
