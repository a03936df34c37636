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
    /// <summary>A running one-shot movement tween on a top-level transform: the engine's in-line path.</summary>
    InLine = 16,
    /// <summary>The position axes an in-line tween writes.</summary>
    WritesX = 32,
    WritesY = 64,
    WritesZ = 128,
    WritesAll = WritesX | WritesY | WritesZ,
}

/// <summary>
/// The values and options of a tween, 40 bytes, kept in one dense array in creation order beside
/// the hot per-frame state (elapsed time, 1 / duration, flags), which lives in arrays of its own so
/// the per-frame pass streams only what it reads. The value is computed from the elapsed time alone
/// (delay, loops, yoyo), so nothing drifts. Values of one to three components live here; rotations
/// and colours keep theirs in <see cref="TweenColdData"/>.
/// </summary>
internal struct TweenData
{
    public Vector3 Start;
    public Vector3 End;
    public float Delay;
    public int Id;         // slot of the handle table, also the index of the cold data
    public short Loops;    // -1 loops for ever
    public short Jumps;
    public TweenProperty Property;
    public Ease Ease;
    public LoopType LoopType;
}

/// <summary>The rarely read part of a tween, indexed by its slot, so compaction never moves it.</summary>
internal struct TweenColdData
{
    public Vector4 Start4;
    public Vector4 End4;
    public float Height;
    public int TagId;      // 0: no tag
}
