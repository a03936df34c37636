using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Larkvale.Services.Tests.Fixtures;

/// <summary>
/// A collector on 127.0.0.1 that takes each post and answers 200 with a body it claims is
/// <see cref="AnswerBytes"/> long, streaming zeros for as long as the client keeps reading. It
/// counts the answer bytes the connection took before the client hung up.
/// </summary>
public sealed class HugeAnswerEndpoint : IDisposable
{
    /// <summary>The answer's length: 1.5 GB.</summary>
    public const long AnswerBytes = 1536L * 1024 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Task _loop;
    private long _answerBytesTaken;
    private int _requests;
    private int _events;
    private int _answersCut;

    public HugeAnswerEndpoint()
    {
        _listener.Start();
        Url = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/events/");
        _loop = Task.Run(ServeAsync);
    }

    public Uri Url { get; }

    /// <summary>How many posts arrived whole.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>How many events the posts carried.</summary>
    public int Events => Volatile.Read(ref _events);

    /// <summary>How many answers the client stopped taking before their end.</summary>
    public int AnswersCut => Volatile.Read(ref _answersCut);

    /// <summary>All answer bytes the client's connections accepted (a socket's buffers included).</summary>
    public long AnswerBytesTaken => Interlocked.Read(ref _answerBytesTaken);

    private async Task ServeAsync()
    {
        while (true)
        {
            TcpClient connection;
            try
            {
                connection = await _listener.AcceptTcpClientAsync();
            }
            catch (Exception failure) when (failure is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(connection));
        }
    }

    private async Task AnswerAsync(TcpClient connection)
    {
        using (connection)
        {
            var stream = connection.GetStream();
            try
            {
                var body = await ReadRequestAsync(stream);
                Interlocked.Add(ref _events, body.Split("\"level2\"").Length - 1);
                Interlocked.Increment(ref _requests);
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {AnswerBytes}\r\n\r\n");
                await stream.WriteAsync(head);
                var zeros = new byte[64 * 1024];
                for (long sent = 0; sent < AnswerBytes; sent += zeros.Length)
                {
                    await stream.WriteAsync(zeros);
                    Interlocked.Add(ref _answerBytesTaken, zeros.Length);
                }
            }
            catch (IOException)
            {
                Interlocked.Increment(ref _answersCut);
            }
        }
    }

    /// <summary>Reads the head and the body (by its Content-Length) of one request; returns the body.</summary>
    private static async Task<string> ReadRequestAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("the client closed before a whole request");
            head.Add(one[0]);
        }
        var lengthLine = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")
            .First(line => line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var body = new byte[int.Parse(lengthLine["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture)];
        await stream.ReadExactlyAsync(body);
        return Encoding.UTF8.GetString(body);
    }

    public void Dispose()
    {
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}
