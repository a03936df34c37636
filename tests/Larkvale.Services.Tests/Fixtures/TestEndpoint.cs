using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Larkvale.Files.Json;

namespace Larkvale.Services.Tests.Fixtures;

/// <summary>
/// A real HTTP endpoint on 127.0.0.1 that takes posted batches ({"events":[...]}) one request at
/// a time. It can answer the first requests with an error or a redirect, answer each request as a
/// plan says (a status and a Retry-After), or hold requests from the n-th on until the test lets
/// go. Only events of requests answered 200 count as received; every body posted is kept.
/// </summary>
public sealed class TestEndpoint : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Lock _gate = new();
    private readonly List<JsonElement> _received = new();
    private readonly List<string> _bodies = new();
    private readonly List<int> _batchSizes = new();
    private readonly Func<int, JsonElement[], Answer>? _plan;
    private readonly ManualResetEventSlim _released = new(initialState: true);
    private readonly Task _loop;
    private int _failuresLeft;
    private int _requestsSeen;
    private int _requestsAnswered;

    private readonly int _failStatus;
    private readonly Uri? _redirectTo;
    private readonly int _holdFrom;

    /// <param name="failFirst">How many requests are answered with <paramref name="failStatus"/> first.</param>
    /// <param name="failStatus">The status of those answers: 500, or a redirect to <paramref name="redirectTo"/>.</param>
    /// <param name="redirectTo">Where a redirect points.</param>
    /// <param name="holdFrom">The number of the first request (1 for the first) that waits for <see cref="Release"/>; 0 for none.</param>
    /// <param name="plan">Answers request n (1 for the first), given its events; instead of the failures above.</param>
    public TestEndpoint(int failFirst = 0, int failStatus = 500, Uri? redirectTo = null, int holdFrom = 0, Func<int, JsonElement[], Answer>? plan = null)
    {
        _plan = plan;
        _failuresLeft = failFirst;
        _failStatus = failStatus;
        _redirectTo = redirectTo;
        _holdFrom = holdFrom;
        if (holdFrom > 0) _released.Reset();
        (_listener, Port, Url) = Listen();
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>
    /// A listener started on a free port. A listener cannot ask the system for one, so a port is
    /// picked first and may be taken by another test's socket before the listener binds it; then
    /// another port is picked.
    /// </summary>
    private static (HttpListener Listener, int Port, Uri Url) Listen()
    {
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort();
            var url = new Uri($"http://127.0.0.1:{port}/events/");
            var listener = new HttpListener();
            listener.Prefixes.Add(url.ToString());
            try
            {
                listener.Start();
                return (listener, port, url);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    public int Port { get; }
    public Uri Url { get; }

    public int RequestsSeen => Volatile.Read(ref _requestsSeen);
    public int RequestsAnswered => Volatile.Read(ref _requestsAnswered);

    public List<JsonElement> Received
    {
        get { lock (_gate) return _received.ToList(); }
    }

    /// <summary>The level2 of each event received; a lone surrogate in it is kept, which the framework's own reader refuses.</summary>
    public List<string> ReceivedLevel2s => Received.Select(Level2).ToList();

    /// <summary>Every body posted, in order, whatever the answer.</summary>
    public List<string> Bodies
    {
        get { lock (_gate) return _bodies.ToList(); }
    }

    /// <summary>How many events each request carried, in order.</summary>
    public List<int> BatchSizes
    {
        get { lock (_gate) return _batchSizes.ToList(); }
    }

    public static string Level2(JsonElement e) =>
        JsonText.ParseObject(Encoding.UTF8.GetBytes(e.GetRawText()), out _)!["level2"]!.GetValue<string>();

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
        var number = Interlocked.Increment(ref _requestsSeen);
        if (_holdFrom > 0 && number >= _holdFrom) _released.Wait();
        using var posted = JsonDocument.Parse(text);
        var events = posted.RootElement.GetProperty("events").EnumerateArray().Select(e => e.Clone()).ToArray();
        lock (_gate)
        {
            _bodies.Add(text);
            _batchSizes.Add(events.Length);
        }
        if (_plan?.Invoke(number, events) is { } answer)
        {
            context.Response.StatusCode = answer.Status;
            if (answer.RetryAfter is { } after) context.Response.AddHeader("Retry-After", after);
            if (answer.Status == 200)
            {
                lock (_gate) _received.AddRange(events);
            }
        }
        else if (Interlocked.Decrement(ref _failuresLeft) >= 0)
        {
            context.Response.StatusCode = _failStatus;
            if (_redirectTo is not null) context.Response.RedirectLocation = _redirectTo.ToString();
        }
        else
        {
            lock (_gate) _received.AddRange(events);
            context.Response.StatusCode = 200;
        }
        context.Response.Close();
        Interlocked.Increment(ref _requestsAnswered);
    }

    public void Dispose()
    {
        _released.Set();
        // Close alone: Stop before it would take the listener out of the runtime's table of bound
        // ports, and Close would then bind the port again only to take it out once more, which
        // fails when a client's connection has been given that port number in between.
        try
        {
            _listener.Close();
        }
        catch (HttpListenerException)
        {
            // The port was taken in between all the same; the listener is closed.
        }
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _released.Dispose();
    }
}

/// <summary>How the test endpoint answers one request: a status, and a Retry-After header's text or none.</summary>
public readonly record struct Answer(int Status, string? RetryAfter = null);
