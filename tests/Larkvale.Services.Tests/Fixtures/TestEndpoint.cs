using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Larkvale.Services.Tests.Fixtures;

/// <summary>
/// A real HTTP endpoint on 127.0.0.1 that takes posted batches ({"events":[...]}) one request at
/// a time. It can answer the first requests with 500, or hold requests until the test lets go.
/// Only events of requests answered 200 count as received.
/// </summary>
public sealed class TestEndpoint : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Lock _gate = new();
    private readonly List<JsonElement> _received = new();
    private readonly ManualResetEventSlim _released = new(initialState: true);
    private readonly Task _loop;
    private int _failuresLeft;
    private int _requestsSeen;
    private int _requestsAnswered;

    public TestEndpoint(int failFirst = 0, bool hold = false)
    {
        _failuresLeft = failFirst;
        if (hold) _released.Reset();
        Port = FreePort();
        Url = new Uri($"http://127.0.0.1:{Port}/events/");
        _listener.Prefixes.Add(Url.ToString());
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }
    public Uri Url { get; }

    public int RequestsSeen => Volatile.Read(ref _requestsSeen);
    public int RequestsAnswered => Volatile.Read(ref _requestsAnswered);

    public List<JsonElement> Received
    {
        get { lock (_gate) return _received.ToList(); }
    }

    public List<string> ReceivedLevel2s => Received.Select(e => e.GetProperty("level2").GetString()!).ToList();

    /// <summary>Lets held requests (and all later ones) through.</summary>
    public void Release() => _released.Set();

    /// <summary>A port nothing listens on at the moment.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception failure) when (failure is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            try
            {
                Handle(context);
            }
            catch (Exception failure) when (failure is HttpListenerException or ObjectDisposedException or IOException)
            {
            }
        }
    }

    private void Handle(HttpListenerContext context)
    {
        using var body = new StreamReader(context.Request.InputStream);
        var text = body.ReadToEnd();
        Interlocked.Increment(ref _requestsSeen);
        _released.Wait();
        if (Interlocked.Decrement(ref _failuresLeft) >= 0)
        {
            context.Response.StatusCode = 500;
        }
        else
        {
            using var document = JsonDocument.Parse(text);
            lock (_gate)
            {
                foreach (var e in document.RootElement.GetProperty("events").EnumerateArray()) _received.Add(e.Clone());
            }
            context.Response.StatusCode = 200;
        }
        context.Response.Close();
        Interlocked.Increment(ref _requestsAnswered);
    }

    public void Dispose()
    {
        _released.Set();
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _released.Dispose();
    }
}
