using System.Diagnostics;
using Larkvale.Services.Analytics;

// Sends events through a real analytics client and then waits to be killed, never flushing or
// disposing: what reaches the outbox got there by the client's own background writer, and what
// reaches the endpoint by its own sender. A line "memory" on standard input is answered with the
// process's peak working set in bytes; the end of standard input (the test is gone) ends it.
// Usage: dotnet Larkvale.Services.Probe.dll <data folder> <event count> [endpoint]
if (args.Length is < 2 or > 3 || !int.TryParse(args[1], out var count) || (args.Length == 3 && !Uri.TryCreate(args[2], UriKind.Absolute, out _)))
{
    Console.Error.WriteLine("usage: Larkvale.Services.Probe <data folder> <event count> [endpoint]");
    return 2;
}

var client = new AnalyticsClient(new AnalyticsOptions(args[0])
{
    Diagnostics = Console.Error,
    Endpoint = args.Length == 3 ? new Uri(args[2]) : null,
    RetryInitialDelay = TimeSpan.FromMilliseconds(20),
    RetryMaxDelay = TimeSpan.FromMilliseconds(200),
});
client.Initialise();
var statuses = new[] { ProgressionStatus.Start, ProgressionStatus.Fail, ProgressionStatus.Complete };
for (var i = 0; i < count; i++)
{
    client.SendProgressionEvent(statuses[i % statuses.Length], "Larkvale", $"Probe{i}");
}
Console.WriteLine($"sent {count}");
Console.Out.Flush();
while (Console.ReadLine() is { } line)
{
    if (line != "memory") continue;
    using var self = Process.GetCurrentProcess();
    Console.WriteLine($"peak-working-set {self.PeakWorkingSet64}");
    Console.Out.Flush();
}
GC.KeepAlive(client);
return 0;
