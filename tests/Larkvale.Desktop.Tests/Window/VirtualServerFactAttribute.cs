using System.Runtime.CompilerServices;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>A test that starts a virtual X server of its own through xvfb-run; skipped, with the reason, without one (CI installs Xvfb).</summary>
public sealed class VirtualServerFactAttribute : FactAttribute
{
    public VirtualServerFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (BuiltProgram.XvfbRun is null) Skip = "No xvfb-run on the PATH to start a virtual X server with.";
    }
}
