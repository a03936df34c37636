using Larkvale.Services.Analytics;

// Sends events through a real analytics client and then waits to be killed, never flushing or
// disposing: what reaches the outbox got there by the client's own background writer.
// Usage: dotnet Larkvale.Services.Probe.dll <data folder> <event count>
if (args.Length != 2 || !int.TryParse(args[1], out var count))
{
    Console.Error.WriteLine("usage: Larkvale.Services.Probe <data folder> <event count>");
    return 2;
}

var client = new AnalyticsClient(new AnalyticsOptions(args[0]) { Diagnostics = Console.Error });
client.Initialise();
var statuses = new[] { ProgressionStatus.Start, ProgressionStatus.Fail, ProgressionStatus.Complete };
for (var i = 0; i < count; i++)
{
    client.SendProgressionEvent(statuses[i % statuses.Length], "Larkvale", $"Probe{i}");
}
Console.WriteLine($"sent {count}");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(client);
return 0;
