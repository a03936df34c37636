using System.Diagnostics;
using System.Globalization;

namespace Larkvale.Services.Tests.Fixtures;

/// <summary>
/// The probe program (built beside the tests) in a process of its own: it sends events through a
/// real analytics client and then waits, never flushing, until the test asks for its memory
/// figure or kills it.
/// </summary>
public sealed class ProbeProcess : IDisposable
{
    private readonly Process _process;

    /// <summary>Starts the probe and waits until it says it sent every event.</summary>
    public ProbeProcess(string dataFolder, int count, Uri? endpoint = null)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Larkvale.Services.Probe.dll");
        Assert.True(File.Exists(probe), $"the probe is built beside the tests: {probe}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(dataFolder);
        start.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));
        if (endpoint is not null) start.ArgumentList.Add(endpoint.ToString());
        _process = Process.Start(start)!;
        _process.ErrorDataReceived += (_, _) => { }; // drained so that the probe never blocks on a full pipe
        _process.BeginErrorReadLine();
        try
        {
            Assert.Equal($"sent {count}", ReadLine());
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The most memory the probe's process has held so far (its peak working set), in bytes.</summary>
    public long PeakWorkingSet()
    {
        _process.StandardInput.WriteLine("memory");
        _process.StandardInput.Flush();
        var answer = ReadLine() ?? "";
        Assert.StartsWith("peak-working-set ", answer, StringComparison.Ordinal);
        return long.Parse(answer["peak-working-set ".Length..], CultureInfo.InvariantCulture);
    }

    /// <summary>SIGKILL: no finaliser, no flush, no exit handler runs.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private string? ReadLine()
    {
        var read = _process.StandardOutput.ReadLineAsync();
        Assert.True(read.Wait(Eventually.Deadline), "the probe never answered");
        return read.Result;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
