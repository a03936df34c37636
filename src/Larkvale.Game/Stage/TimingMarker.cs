using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Stage;

/// <summary>
/// On the tap bar's timing marker: where each sweep starts. The animation writes the needle only
/// after the frame's callbacks, so a bar raised this frame would otherwise show, and read, the
/// needle where the last sweep left it; the bar puts it at the start at once instead.
/// </summary>
public sealed class TimingMarker : Component
{
    /// <summary>The needle's horizontal anchored position at the start of a sweep.</summary>
    public float StartX;
}
