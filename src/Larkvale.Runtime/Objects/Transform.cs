using System.Numerics;
using System.Runtime.CompilerServices;
using Larkvale.Runtime.Maths;

namespace Larkvale.Runtime.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and the ordered list of
/// child transforms. World values are derived on demand by walking the parents; the scenes are
/// shallow, so no world matrix is cached.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform's own values, so observers can cache.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Version++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            // Top-level objects (the tweened runners and cameras) take the short path.
            if (Parent is null)
            {
                _localPosition = value;
                Version++;
            }
            else
            {
                SetWorldPositionUnderParent(value);
            }
        }
    }

    /// <summary>Set once a tween has targeted this transform, so a change of its parent is reported to the runtime's tween engine.</summary>
    internal bool IsTweenTarget { get; set; }

    /// <summary>The tween engine's write pass that last wrote this position, times eight, plus the axes it wrote (1 x, 2 y, 4 z).</summary>
    internal long TweenWriteMark;

    /// <summary>Sets the given axes (1 x, 2 y, 4 z) of the position of a transform without a parent; the tween engine's in-line path.</summary>
    internal void SetTopLevelPositionAxes(Vector3 value, int axes)
    {
        if (axes == 7) _localPosition = value;
        else
        {
            if ((axes & 1) != 0) _localPosition.X = value.X;
            if ((axes & 2) != 0) _localPosition.Y = value.Y;
            if ((axes & 4) != 0) _localPosition.Z = value.Z;
        }
        Version++;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void SetWorldPositionUnderParent(Vector3 value) => LocalPosition = Vector3.Transform(value, Parent!.WorldToLocal);

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees (pitch about x, yaw about y, roll about z).</summary>
    public Vector3 EulerAngles
    {
        get => MathsExtensions.ToEulerDegrees(Rotation);
        set => Rotation = MathsExtensions.FromEulerDegrees(value);
    }

    /// <summary>The world direction of the local +z axis.</summary>
    public Vector3 Forward
    {
        get => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));
        set => Rotation = MathsExtensions.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));
    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));

    /// <summary>Lossy world scale: the product of the local scales up the parent chain.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
        Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Sets the value of one axis (0 x, 1 y, 2 z) of the world position.</summary>
    public void SetPositionAxis(int axis, float value)
    {
        if (Parent is null)
        {
            SetAxis(ref _localPosition, axis, value);
            Version++;
            return;
        }
        SetPositionAxisUnderParent(axis, value);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void SetPositionAxisUnderParent(int axis, float value)
    {
        var world = Position;
        SetAxis(ref world, axis, value);
        Position = world;
    }

    public float GetPositionAxis(int axis)
    {
        var p = Parent is null ? _localPosition : Position;
        return axis switch { 0 => p.X, 1 => p.Y, _ => p.Z };
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene's top level).
    /// With <paramref name="keepWorldPose"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");

        // The world pose is read only when it is to be kept: a new child placed by its local values needs none of it.
        var position = keepWorldPose ? Position : default;
        var rotation = keepWorldPose ? Rotation : default;
        var scale = keepWorldPose ? LossyScale : default;
        Parent?._children.Remove(this);
        Parent = parent;
        if (IsTweenTarget) Object.Scene.Runtime.Tweens.NoteTargetParentChanged();
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            LocalScale = parent is null ? scale : scale / parent.LossyScale;
        }
        Object.OnParentChanged();
        Version++;
    }

    /// <summary>Detaches from the parent, keeping the world pose.</summary>
    public void DetachFromParent() => SetParent(null, keepWorldPose: true);

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Finds a descendant by name, depth first; null when there is none.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Object.Name == name) return child;
            var found = child.Find(name);
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    private static void SetAxis(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
    }
}
