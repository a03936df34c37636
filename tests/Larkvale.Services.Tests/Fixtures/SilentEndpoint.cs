/*
 * Accepts connections in a background loop and holds them open without reading or writing, so a
 * client's request hangs until the client gives up or Dispose closes the sockets.
 */
using System.Net;
using System.Net.Sockets;

namespace Larkvale.Services.Tests.Fixtures;

/// <summary>A collector on the loopback address that takes every connection and never answers.</summary>
public sealed class SilentEndpoint : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> _held = new();
    private readonly Lock _gate = new();
    private readonly Task _loop;
    private int _connections;

    public SilentEndpoint()
    {
        // Port 0 makes the system pick a free port, which is known only once the listener has
        // started.
        _listener.Start();
        Url = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/events/");
        _loop = Task.Run(AcceptAsync);
    }

    public Uri Url { get; }

    public int Connections => Volatile.Read(ref _connections);

    private async Task AcceptAsync()
    {
        while (true)
        {
            try
            {
                var client = await _listener.AcceptTcpClientAsync();
                lock (_gate) _held.Add(client);
                // Counted after the client is stored, so a connection the test sees is already in
                // the list.
                Interlocked.Increment(ref _connections);
            }
            catch (Exception failure) when (failure is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        // Stopping fails the pending accept and so ends the loop; waiting for that first keeps a
        // late client from missing the cleanup below.
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        lock (_gate)
        {
            foreach (var client in _held) client.Dispose();
        }
    }
}
