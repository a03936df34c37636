using System.Diagnostics;
using Larkvale.Files;

namespace Larkvale.Services.Analytics;

/// <summary>
/// An exclusive hold on a lock file beside the outbox, taken around every read and write of it,
/// so that several clients on one data folder (a later scene's client, another process) never
/// interleave a rewrite with an append. The operating system lets go when a process dies.
/// </summary>
internal sealed class OutboxLock : IDisposable
{
    private readonly FileStream _hold;

    private OutboxLock(FileStream hold) => _hold = hold;

    /// <summary>Waits for the lock; throws <see cref="IOException"/> when it is not free within the timeout.</summary>
    public static OutboxLock Acquire(string path, TimeSpan timeout)
    {
        // An open follows a link and waits on a FIFO: neither is ever the lock.
        RegularFile.MakeWay(path, DateTimeOffset.UtcNow);
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new OutboxLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (waited.Elapsed < timeout)
            {
                Thread.Sleep(5);
            }
        }
    }

    public void Dispose() => _hold.Dispose();
}
