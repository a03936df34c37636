using System.Numerics;
using System.Runtime.CompilerServices;
using Larkvale.Runtime.Maths;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tweening;

/// <summary>
/// The tween engine: animates properties toward end values over durations, with eases, delays,
/// loops and tags. Tweens live in preallocated dense arrays in creation order and are advanced in
/// that order, so of several tweens on one property the newest writes last. Finished and killed
/// tweens are compacted out during the advance; their handle slots are recycled with a new
/// version, so a stale handle is harmless. Once the storage is warm, starting, advancing and
/// ending tweens allocates nothing.
/// </summary>
/// <remarks>Single-threaded, like the rest of the runtime.</remarks>
public sealed partial class TweenEngine
{
    /// <summary>Live tweens reserved up front when a capacity is set; more grow on demand up to the capacity.</summary>
    public const int ReserveLimit = 65536;

    // Dense, in creation order. The per-frame state has arrays of its own.
    private TweenData[] _data;
    private float[] _elapsed;
    private float[] _inverseDuration; // 1 / duration, so the per-frame pass multiplies instead of dividing
    private TweenFlags[] _flags;
    private object?[] _targets;
    private TweenColdData[] _cold;
    private int _count;

    // Handle table: slot id -> index in the dense arrays, and the slot's version.
    private int[] _slotIndex;
    private int[] _slotVersion;
    private int[] _freeSlots;
    private int _freeCount;
    private int _slotCount;

    private readonly Dictionary<string, int> _tagIds = new(StringComparer.Ordinal);
    private string? _lastTag;
    private int _lastTagId;
    private bool _hasDead;
    private bool _targetParentsChanged;
    private long _writePasses; // numbers the write passes over in-line runs; see WriteRun

    /// <summary>Made by its runtime: a transform is only ever tweened by the engine of the runtime its scene belongs to.</summary>
    internal TweenEngine(int initialCapacity = 256)
    {
        initialCapacity = Math.Max(16, initialCapacity);
        _data = new TweenData[initialCapacity];
        _elapsed = new float[initialCapacity];
        _inverseDuration = new float[initialCapacity];
        _flags = new TweenFlags[initialCapacity];
        _targets = new object?[initialCapacity];
        _cold = new TweenColdData[initialCapacity];
        _slotIndex = new int[initialCapacity];
        _slotVersion = new int[initialCapacity];
        _freeSlots = new int[initialCapacity];
        Capacity = initialCapacity;
    }

    /// <summary>The capacity the game asked for: the number of tweens the engine plans for.</summary>
    public int Capacity { get; private set; }

    /// <summary>The tween-sequence capacity the game asked for; recorded, as this engine composes no tween sequences.</summary>
    public int SequenceCapacity { get; private set; }

    /// <summary>Tweens alive now.</summary>
    public int LiveCount => _count;

    /// <summary>The largest number of tweens alive at once since the engine was made or <see cref="ResetPeak"/>.</summary>
    public int PeakLiveCount { get; private set; }

    public void ResetPeak() => PeakLiveCount = _count;

    /// <summary>
    /// Sets the pool capacity. Storage for up to <see cref="ReserveLimit"/> tweens is reserved at
    /// once; beyond that the storage grows by doubling when it is needed, never past what is used.
    /// </summary>
    public void SetCapacity(int tweens, int sequences)
    {
        Capacity = Math.Max(16, tweens);
        SequenceCapacity = Math.Max(0, sequences);
        var reserve = Math.Min(Capacity, ReserveLimit);
        if (reserve > _data.Length) Grow(reserve);
    }

    // ---- Starting tweens -------------------------------------------------------------------

    /// <summary>Tweens the world position of <paramref name="transform"/>.</summary>
    public Tween Move(Transform transform, Vector3 end, float duration) =>
        Add(TweenProperty.Position, transform, new Vector4(transform.Position, 0), new Vector4(end, 0), duration);

    /// <summary>Tweens one axis (0 x, 1 y, 2 z) of the world position of <paramref name="transform"/>.</summary>
    public Tween MoveAxis(Transform transform, int axis, float end, float duration)
    {
        var property = axis switch { 0 => TweenProperty.PositionX, 1 => TweenProperty.PositionY, 2 => TweenProperty.PositionZ, _ => throw new ArgumentOutOfRangeException(nameof(axis)) };
        return Add(property, transform, new Vector4(transform.GetPositionAxis(axis), 0, 0, 0), new Vector4(end, 0, 0, 0), duration);
    }

    public Tween MoveX(Transform transform, float end, float duration) => MoveAxis(transform, 0, end, duration);
    public Tween MoveY(Transform transform, float end, float duration) => MoveAxis(transform, 1, end, duration);
    public Tween MoveZ(Transform transform, float end, float duration) => MoveAxis(transform, 2, end, duration);

    /// <summary>Tweens the world rotation of <paramref name="transform"/> the shortest way.</summary>
    public Tween Rotate(Transform transform, Quaternion end, float duration) =>
        Add(TweenProperty.Rotation, transform, ToVector(transform.Rotation), ToVector(end), duration);

    /// <summary>Tweens the world rotation toward Euler angles in degrees, the shortest way.</summary>
    public Tween RotateEuler(Transform transform, Vector3 eulerDegrees, float duration) =>
        Rotate(transform, MathsExtensions.FromEulerDegrees(eulerDegrees), duration);

    /// <summary>Tweens the local scale of <paramref name="transform"/> (also an interface element's scale).</summary>
    public Tween Scale(Transform transform, Vector3 end, float duration) =>
        Add(TweenProperty.Scale, transform, new Vector4(transform.LocalScale, 0), new Vector4(end, 0), duration);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public Tween Scale(Transform transform, float end, float duration) => Scale(transform, new Vector3(end), duration);

    public Tween FieldOfView(Camera camera, float end, float duration) =>
        Add(TweenProperty.FieldOfView, camera, new Vector4(camera.FieldOfView, 0, 0, 0), new Vector4(end, 0, 0, 0), duration);

    /// <summary>Tweens a material's colour (red, green, blue, alpha in 0..1).</summary>
    public Tween Color(Material material, Vector4 end, float duration) =>
        Add(TweenProperty.Color, material, material.Color, end, duration);

    /// <summary>
    /// A jump arc: the world position moves from where it is to <paramref name="end"/> along the
    /// ease while it rises and falls <paramref name="jumps"/> times to <paramref name="height"/>
    /// above the straight line; the arcs follow elapsed time, so each is a true parabola.
    /// </summary>
    public Tween Jump(Transform transform, Vector3 end, float height, int jumps, float duration)
    {
        var tween = Add(TweenProperty.JumpArc, transform, new Vector4(transform.Position, 0), new Vector4(end, 0), duration);
        _data[_slotIndex[tween.Id]].Jumps = (short)Math.Clamp(jumps, 1, short.MaxValue);
        _cold[tween.Id].Height = height;
        return tween;
    }

    // ---- Tags --------------------------------------------------------------------------------

    /// <summary>Kills every tween with this tag where it stands, without completing it.</summary>
    public int Kill(string tag)
    {
        if (!_tagIds.TryGetValue(tag, out var id)) return 0;
        var killed = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_cold[_data[i].Id].TagId != id || (_flags[i] & TweenFlags.Alive) == 0) continue;
            _flags[i] &= ~TweenFlags.Alive;
            killed++;
        }
        if (killed > 0) _hasDead = true;
        return killed;
    }

    /// <summary>Pauses every tween that has this tag now; tweens made later are not paused.</summary>
    public int Pause(string tag) => SetPaused(tag, true);

    /// <summary>Resumes every paused tween with this tag.</summary>
    public int Resume(string tag) => SetPaused(tag, false);

    /// <summary>Kills every tween.</summary>
    public void Clear()
    {
        for (var i = 0; i < _count; i++) Release(i);
        Array.Clear(_targets, 0, _count);
        _count = 0;
        _hasDead = false;
    }

    internal int TagId(string? tag)
    {
        if (tag is null) return 0;
        if (ReferenceEquals(tag, _lastTag)) return _lastTagId;
        if (!_tagIds.TryGetValue(tag, out var id))
        {
            id = _tagIds.Count + 1;
            _tagIds[tag] = id;
        }
        _lastTag = tag;
        _lastTagId = id;
        return id;
    }

    private int SetPaused(string tag, bool paused)
    {
        if (!_tagIds.TryGetValue(tag, out var id)) return 0;
        var changed = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_cold[_data[i].Id].TagId != id || (_flags[i] & TweenFlags.Alive) == 0) continue;
            _flags[i] = paused ? _flags[i] | TweenFlags.Paused : _flags[i] & ~TweenFlags.Paused;
            changed++;
        }
        return changed;
    }

    // ---- Storage -----------------------------------------------------------------------------

    private Tween Add(TweenProperty property, object target, Vector4 start, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_count == _data.Length) Grow(_data.Length * 2);
        int slot;
        if (_freeCount > 0) slot = _freeSlots[--_freeCount];
        else slot = _slotCount++;
        var index = _count++;
        _slotIndex[slot] = index;
        var version = ++_slotVersion[slot];
        ref var d = ref _data[index];
        d = default;
        d.Start = new Vector3(start.X, start.Y, start.Z);
        d.End = new Vector3(end.X, end.Y, end.Z);
        d.Loops = 1;
        d.Id = slot;
        d.Property = property;
        d.Ease = Ease.OutQuad;
        _elapsed[index] = 0f;
        // A zero duration finishes at the first update.
        _inverseDuration[index] = duration > 0f ? 1f / duration : float.MaxValue;
        // Without a delay the start value is the one taken now, so the tween is running at once.
        var flags = TweenFlags.Alive | TweenFlags.Started;
        if (property <= TweenProperty.PositionZ)
        {
            var transform = Unsafe.As<Transform>(target);
            if (!transform.IsTweenTarget) transform.IsTweenTarget = true;
            if (transform.Parent is null) flags |= TweenFlags.InLine | WritesOf(property);
        }
        _flags[index] = flags;
        _targets[index] = target;
        ref var cold = ref _cold[slot];
        cold = default;
        if (property is TweenProperty.Rotation or TweenProperty.Color)
        {
            cold.Start4 = start;
            cold.End4 = end;
        }
        if (_count > PeakLiveCount) PeakLiveCount = _count;
        return new Tween(this, slot, version);
    }

    private void Grow(int size)
    {
        Array.Resize(ref _data, size);
        Array.Resize(ref _elapsed, size);
        Array.Resize(ref _inverseDuration, size);
        Array.Resize(ref _flags, size);
        Array.Resize(ref _targets, size);
        Array.Resize(ref _cold, size);
        Array.Resize(ref _slotIndex, size);
        Array.Resize(ref _slotVersion, size);
        Array.Resize(ref _freeSlots, size);
    }

    private void Release(int index)
    {
        var slot = _data[index].Id;
        _slotVersion[slot]++;
        _slotIndex[slot] = -1;
        _freeSlots[_freeCount++] = slot;
    }

    /// <summary>The dense index of a live handle, or -1 when the handle is stale.</summary>
    internal int IndexOf(int slot, int version)
    {
        if ((uint)slot >= (uint)_slotCount || _slotVersion[slot] != version) return -1;
        var index = _slotIndex[slot];
        return index >= 0 && (_flags[index] & TweenFlags.Alive) != 0 ? index : -1;
    }

    internal void SetEaseAt(int index, Ease ease) => _data[index].Ease = ease == Ease.Default ? Ease.OutQuad : ease;

    internal void SetDelayAt(int index, float seconds)
    {
        var delay = _data[index].Delay = Math.Max(0f, seconds);
        ref var flags = ref _flags[index];
        flags = delay > 0f ? (flags | TweenFlags.CaptureAtStart) & ~TweenFlags.Started : flags | TweenFlags.Started;
        RefreshInLine(index);
    }

    internal void SetLoopsAt(int index, int loops, LoopType type)
    {
        ref var d = ref _data[index];
        d.Loops = (short)(loops == 0 ? 1 : loops < 0 ? -1 : Math.Min(loops, short.MaxValue));
        d.LoopType = type;
        RefreshInLine(index);
    }

    /// <summary>
    /// Works out again whether tween <paramref name="index"/> takes the in-line path: running, one
    /// loop, a movement of a transform without a parent. Done when its options, its start or a
    /// target's parent change, so the per-frame pass tests one flag.
    /// </summary>
    private void RefreshInLine(int index)
    {
        ref var flags = ref _flags[index];
        ref var d = ref _data[index];
        flags &= ~(TweenFlags.InLine | TweenFlags.WritesAll);
        if ((flags & TweenFlags.Started) != 0 && d.Loops == 1 && d.Property <= TweenProperty.PositionZ
            && Unsafe.As<Transform>(_targets[index]!).Parent is null)
            flags |= TweenFlags.InLine | WritesOf(d.Property);
    }

    /// <summary>The axes a movement tween writes: all three, or the one it moves.</summary>
    private static TweenFlags WritesOf(TweenProperty property) =>
        property == TweenProperty.Position ? TweenFlags.WritesAll : (TweenFlags)((int)TweenFlags.WritesX << ((int)property - (int)TweenProperty.PositionX));

    /// <summary>A tweened transform has gained or lost a parent: its tweens may change path at the next pass.</summary>
    internal void NoteTargetParentChanged() => _targetParentsChanged = true;

    private void RefreshInLineIfParentsChanged()
    {
        if (!_targetParentsChanged) return;
        _targetParentsChanged = false;
        for (var i = 0; i < _count; i++) RefreshInLine(i);
    }

    internal void SetTagAt(int index, string tag) => _cold[_data[index].Id].TagId = TagId(tag);

    internal void KillAt(int index)
    {
        if (index == _count - 1)
        {
            // The newest tween goes at once: a tween started and killed in the same frame costs nothing.
            Release(index);
            _targets[index] = null;
            _count--;
            return;
        }
        _flags[index] &= ~TweenFlags.Alive;
        _hasDead = true;
    }

    /// <summary>Takes the tween's start value from its target now (a delayed tween, when its delay ends).</summary>
    private void CaptureStart(ref TweenData d, object target)
    {
        var current = ReadCurrent(d.Property, target);
        if (d.Property is TweenProperty.Rotation or TweenProperty.Color) _cold[d.Id].Start4 = current;
        else d.Start = new Vector3(current.X, current.Y, current.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector4 ReadCurrent(TweenProperty property, object target)
    {
        switch (property)
        {
            case TweenProperty.Position:
            case TweenProperty.JumpArc:
                return new Vector4(Unsafe.As<Transform>(target).Position, 0);
            case TweenProperty.PositionX: return new Vector4(Unsafe.As<Transform>(target).GetPositionAxis(0), 0, 0, 0);
            case TweenProperty.PositionY: return new Vector4(Unsafe.As<Transform>(target).GetPositionAxis(1), 0, 0, 0);
            case TweenProperty.PositionZ: return new Vector4(Unsafe.As<Transform>(target).GetPositionAxis(2), 0, 0, 0);
            case TweenProperty.Rotation: return ToVector(Unsafe.As<Transform>(target).Rotation);
            case TweenProperty.Scale: return new Vector4(Unsafe.As<Transform>(target).LocalScale, 0);
            case TweenProperty.FieldOfView: return new Vector4(Unsafe.As<Camera>(target).FieldOfView, 0, 0, 0);
            case TweenProperty.Color: return Unsafe.As<Material>(target).Color;
            default: return default;
        }
    }
}
