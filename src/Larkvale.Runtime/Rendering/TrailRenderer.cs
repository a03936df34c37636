using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Rendering;

/// <summary>One recorded point of a trail: where the object was, and how many scaled seconds ago.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Age);

/// <summary>
/// A ribbon behind a moving object. After every frame's updates it records its object's world
/// position (once the object has moved <see cref="MinVertexDistance"/> from the last point) into a
/// ring buffer allocated once; points older than <see cref="Time"/> scaled seconds expire. When the
/// buffer is full the oldest point gives way. Enabling the trail clears it, so it never joins up
/// with where the object was before; a disabled trail records nothing and is not drawn.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Capacity of a trail made with the parameterless constructor.</summary>
    public const int DefaultCapacity = 128;

    private readonly Vector3[] _positions;
    private readonly float[] _births;
    private int _head;
    private int _count;
    private float _clock;
    private Vector3 _lastRecorded;
    private bool _hasRecorded;

    public TrailRenderer() : this(DefaultCapacity) { }

    /// <summary>A trail that keeps at most <paramref name="capacity"/> points.</summary>
    public TrailRenderer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _positions = new Vector3[capacity];
        _births = new float[capacity];
    }

    /// <summary>Scaled seconds a point lives.</summary>
    public new float Time { get; set; } = 0.5f;

    /// <summary>Width of the ribbon in world units at its newest point; it narrows to nothing at the oldest.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Colour at the newest point (red, green, blue, alpha in 0..1); it fades out towards the oldest.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>How far in world units the object moves before another point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.02f;

    /// <summary>How many points the ring buffer holds.</summary>
    public int Capacity => _positions.Length;

    /// <summary>How many live points there are.</summary>
    public int PointCount => _count;

    /// <summary>Live point <paramref name="index"/>, 0 the oldest and <see cref="PointCount"/> - 1 the newest.</summary>
    public TrailPoint this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {_count} points.");
            var slot = Slot(index);
            return new TrailPoint(_positions[slot], _clock - _births[slot]);
        }
    }

    /// <summary>Whether anything is drawn: enabled on an active object with at least two points.</summary>
    public bool IsVisible => IsActiveAndEnabled && _count >= 2 && Width > 0f;

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
        _hasRecorded = false;
    }

    protected override void OnAdvance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        _clock += scaledDeltaTime;
        Expire();
        var position = Transform.Position;
        // Measured from the last point recorded, even once it has expired, so that a resting object
        // leaves no point behind.
        if (_hasRecorded && Vector3.DistanceSquared(_lastRecorded, position) < MinVertexDistance * MinVertexDistance) return;
        _lastRecorded = position;
        _hasRecorded = true;
        var slot = Slot(_count);
        if (_count == Capacity) _head = (_head + 1) % Capacity;
        else _count++;
        _positions[slot] = position;
        _births[slot] = _clock;
    }

    protected override void OnEnabledChanged()
    {
        if (Enabled) Clear();
    }

    private void Expire()
    {
        while (_count > 0 && _clock - _births[_head] > Time)
        {
            _head = (_head + 1) % Capacity;
            _count--;
        }
    }

    private int Slot(int index) => (_head + index) % Capacity;
}
