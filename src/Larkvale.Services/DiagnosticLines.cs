namespace Larkvale.Services;

/// <summary>
/// One-line diagnostics to an optional writer, safe to call from any thread. A writer that fails
/// is ignored: diagnostics never take the client down.
/// </summary>
internal sealed class DiagnosticLines
{
    private readonly TextWriter? _writer;
    private readonly Lock _gate = new();

    public DiagnosticLines(TextWriter? writer) => _writer = writer;

    public void Write(string line)
    {
        if (_writer is null) return;
        lock (_gate)
        {
            try
            {
                _writer.WriteLine(line);
                _writer.Flush();
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
            catch (InvalidOperationException) { }
        }
    }
}
