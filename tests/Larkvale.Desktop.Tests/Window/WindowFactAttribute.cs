using System.Runtime.CompilerServices;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>
/// A test that needs a display: the one there is, or a virtual X server through xvfb-run. It is
/// skipped, with the reason, only when there is neither (CI installs Xvfb, so it runs there).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!BuiltProgram.HasDisplay && BuiltProgram.XvfbRun is null)
            Skip = "No display (DISPLAY is unset) and no xvfb-run on the PATH to make a virtual one.";
    }
}
