using System.Diagnostics;
using Larkvale.Services.Tests.Fixtures;

namespace Larkvale.Services.Tests.Analytics;

/// <summary>A client whose process dies without any chance to flush.</summary>
public sealed class KilledProcessTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task ProcessKilledHalfASecondAfterItsLastSend_HasEveryEventInTheOutbox()
    {
        const int count = 200;
        var probe = Path.Combine(AppContext.BaseDirectory, "Larkvale.Services.Probe.dll");
        Assert.True(File.Exists(probe), $"the probe is built beside the tests: {probe}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_data.Path);
        start.ArgumentList.Add(count.ToString(System.Globalization.CultureInfo.InvariantCulture));

        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { }; // drained so that the probe never blocks on a full pipe
        process.BeginErrorReadLine();
        try
        {
            var announced = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal($"sent {count}", announced);
            await Task.Delay(500);
        }
        finally
        {
            process.Kill(); // SIGKILL: no finaliser, no flush, no exit handler runs
            process.WaitForExit();
        }

        var events = Outbox.Events(_data.Path);
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"Probe{i}"), events.Select(e => e.GetProperty("level2").GetString()));
        Assert.Equal(count, events.Select(e => e.GetProperty("id").GetString()).Distinct().Count());
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
