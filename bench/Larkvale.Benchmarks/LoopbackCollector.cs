/*
 * Gives a benchmark a local server to post analytics to. The constructor binds a port the system
 * picks, publishes it in the URL and starts the accept loop, which hands each connection to its
 * own task. That task reads a head, then a body, counts, and answers, until the client closes.
 * Connection tasks share only the event count, so it is changed with Interlocked and read with
 * Volatile.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Larkvale.Benchmarks;

/// <summary>
/// A minimal analytics collector on 127.0.0.1: reads each post whole, answers 200 with an empty
/// body on the same connection, and counts the events.
/// </summary>
internal sealed class LoopbackCollector : IDisposable
{
    private static readonly byte[] Answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 0\r\n\r\n");
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private int _events;

    public LoopbackCollector()
    {
        _listener.Start();
        Url = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/events/");
        _ = Task.Run(AcceptAsync);
    }

    public Uri Url { get; }

    public int Events => Volatile.Read(ref _events);

    private async Task AcceptAsync()
    {
        while (true)
        {
            TcpClient connection;
            try
            {
                connection = await _listener.AcceptTcpClientAsync();
            }
            catch (Exception failure) when (failure is SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(connection));
        }
    }

    private async Task ServeAsync(TcpClient connection)
    {
        using (connection)
        {
            var stream = connection.GetStream();
            var reader = new BufferedReader(stream);
            try
            {
                while (await reader.ReadHeadAsync() is { } head)
                {
                    var body = await reader.ReadBodyAsync(ContentLength(head));
                    // Splitting yields one piece more than there are markers: three markers give
                    // four pieces, so 3 is added, and an empty body adds 0. Counting comes before
                    // the answer, so a client that has its 200 is already counted.
                    Interlocked.Add(ref _events, Encoding.UTF8.GetString(body).Split("\"level2\"").Length - 1);
                    await stream.WriteAsync(Answer);
                }
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// A head without the header gives 0, so no body is read.
    /// </summary>
    private static int ContentLength(string head)
    {
        foreach (var line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                return int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        return 0;
    }

    /// <summary>
    /// Stopping the listener makes the pending accept throw, which ends the accept loop;
    /// connections already accepted run on until they close.
    /// </summary>
    public void Dispose() => _listener.Stop();

    /// <summary>Reads request heads and bodies off one connection.</summary>
    private sealed class BufferedReader(NetworkStream stream)
    {
        private readonly byte[] _buffer = new byte[64 * 1024];
        private int _start;
        private int _end;

        public async Task<string?> ReadHeadAsync()
        {
            var head = new StringBuilder();
            while (true)
            {
                // The stream's end gives null, even partway through a head, and ends the serving
                // loop.
                if (_start == _end && !await FillAsync()) return null;
                var c = (char)_buffer[_start++];
                head.Append(c);
                // The length test keeps the indexes from the end in range.
                if (c == '\n' && head.Length >= 4 && head[^2] == '\r' && head[^3] == '\n' && head[^4] == '\r') return head.ToString();
            }
        }

        public async Task<byte[]> ReadBodyAsync(int length)
        {
            var body = new byte[length];
            for (var at = 0; at < length;)
            {
                if (_start == _end && !await FillAsync()) throw new IOException("the connection ended inside a body");
                // Takes no more than this body needs: with 100 bytes wanted and 150 buffered, 50
                // stay for the next head.
                var take = Math.Min(length - at, _end - _start);
                Array.Copy(_buffer, _start, body, at, take);
                _start += take;
                at += take;
            }
            return body;
        }

        /// <summary>
        /// Call only once the buffer is used up, since it overwrites from the start; false means
        /// the client closed.
        /// </summary>
        private async Task<bool> FillAsync()
        {
            _start = 0;
            _end = await stream.ReadAsync(_buffer);
            return _end > 0;
        }
    }
}
