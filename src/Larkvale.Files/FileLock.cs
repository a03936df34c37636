using System.Diagnostics;

namespace Larkvale.Files;

/// <summary>
/// An exclusive lock between processes, held on a lock file that stays in place: an open with no
/// sharing (flock on Linux and macOS, a share lock on Windows). Disposing releases it. The lock
/// file is never deleted, since deleting it would let two processes lock two different files.
/// </summary>
public sealed class FileLock : IDisposable
{
    private readonly FileStream _stream;

    private FileLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Waits until the lock is free, at most <paramref name="timeout"/>. Throws
    /// <see cref="TimeoutException"/> when another process keeps it that long, and the usual
    /// IOException or UnauthorizedAccessException when the lock file cannot be made at all.
    /// </summary>
    public static FileLock Acquire(string lockPath, TimeSpan timeout)
    {
        // An open follows a link and waits on a FIFO: neither is ever the lock.
        RegularFile.MakeWay(lockPath, DateTimeOffset.UtcNow);
        var waited = Stopwatch.StartNew();
        var pause = 1;
        while (true)
        {
            try
            {
                return new FileLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0));
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (waited.Elapsed >= timeout) throw new TimeoutException($"another process held {lockPath} for {timeout.TotalSeconds:0.#} s", e);
                // The lock is held for a single small write: a short, growing pause is enough.
                Thread.Sleep(pause);
                pause = Math.Min(pause * 2, 50);
            }
        }
    }

    public void Dispose() => _stream.Dispose();

    private static bool IsHeldElsewhere(IOException e) =>
        // EWOULDBLOCK on Linux (11) and macOS (35); a sharing or lock violation on Windows.
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
