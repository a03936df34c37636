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
    /// <summary>A running one-shot movement tween with the flash or linear ease: the engine's in-line path.</summary>
    InLine = 16,
}

/// <summary>
/// The hot part of a tween, 48 bytes, kept in one dense array in creation order. The value is
/// computed from the elapsed time alone (delay, loops, yoyo), so nothing drifts. Values of one to
/// three components live here; rotations and colours keep theirs in <see cref="TweenColdData"/>.
/// </summary>
internal struct TweenData
{
    public Vector3 Start;
    public Vector3 End;
    public float Elapsed;
    public float InverseDuration; // 1 / duration, so the hot loop multiplies instead of dividing
    public float Delay;
    public int Id;         // slot of the handle table, also the index of the cold data
    public short Loops;    // -1 loops for ever
    public short Jumps;
    public TweenProperty Property;
    public Ease Ease;
    public LoopType LoopType;
    public TweenFlags Flags;
}

internal static class TweenDataExtensions
{
    /// <summary>Works out again whether the tween takes the in-line path, after a change of its options or its start.</summary>
    public static void RefreshInLine(ref this TweenData d)
    {
        var inLine = (d.Flags & TweenFlags.Started) != 0 && d.Loops == 1 && d.Property <= TweenProperty.PositionZ
            && d.Ease is Ease.Flash or Ease.Linear;
        d.Flags = inLine ? d.Flags | TweenFlags.InLine : d.Flags & ~TweenFlags.InLine;
    }
}

/// <summary>The rarely read part of a tween, indexed by its slot, so compaction never moves it.</summary>
internal struct TweenColdData
{
    public Vector4 Start4;
    public Vector4 End4;
    public float Height;
    public int TagId;      // 0: no tag
}
