using System.Text;

namespace Larkvale.Desktop.Diagnostics;

/// <summary>
/// A console stream that can never end the game: a write that fails (a closed, full or broken
/// stream: /dev/full, a pipe nobody reads) is dropped, and after the first failure nothing more is
/// tried. <see cref="Failed"/> tells whether anything was lost, for an output the player asked for.
/// </summary>
internal sealed class GuardedWriter(TextWriter inner) : TextWriter
{
    private volatile bool _broken;

    public override Encoding Encoding => Guard(() => inner.Encoding) ?? Encoding.UTF8;

    /// <summary>Whether a write or a flush failed.</summary>
    public bool Failed => _broken;

    /// <summary>What the failure said, for the one line about it.</summary>
    public string? Failure { get; private set; }

    public override void Write(char value) => Guard(() => inner.Write(value));

    public override void Write(string? value) => Guard(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));

    public override void WriteLine() => Guard(() => inner.WriteLine());

    public override void Flush() => Guard(() => inner.Flush());

    private void Guard(Action write) => Guard<bool>(() =>
    {
        write();
        return true;
    });

    private T? Guard<T>(Func<T> write)
    {
        if (_broken) return default;
        try
        {
            return write();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException or InvalidOperationException)
        {
            Failure ??= e.Message.ReplaceLineEndings(" ");
            _broken = true;
            return default;
        }
    }
}
