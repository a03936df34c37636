using System.Numerics;

namespace Larkvale.Runtime.Tweening;

/// <summary>What a tween animates.</summary>
internal enum TweenProperty : byte
{
    Position,
    PositionX,
    PositionY,
    PositionZ,
    Rotation,
    Scale,
    FieldOfView,
    Color,
    JumpArc,
}

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType : byte
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go back and forth; an odd loop count ends on the end value.</summary>
    Yoyo,
}

[Flags]
internal enum TweenFlags : byte
{
    None = 0,
    Alive = 1,
    Started = 2,
    Paused = 4,
    CaptureAtStart = 8,
}

/// <summary>
/// The unmanaged part of a tween, kept in one dense array in creation order. The value is
/// computed from the elapsed time alone (delay, loops, yoyo), so nothing drifts.
/// </summary>
internal struct TweenData
{
    public Vector4 Start;
    public Vector4 End;
    public float Elapsed;
    public float Duration;
    public float Delay;
    public float Height;
    public int Loops;      // -1 loops for ever
    public int TagId;      // 0: no tag
    public int Id;         // slot of the handle table
    public short Jumps;
    public TweenProperty Property;
    public Ease Ease;
    public LoopType LoopType;
    public TweenFlags Flags;
}
