using Larkvale.Runtime.Core;
using Larkvale.Runtime.Diagnostics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Runtime.Scenes;

/// <summary>
/// An open scene: its tree of objects, the components registered for each callback in the order
/// they were added, and the physics world its bodies live in.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _allObjects = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _frame = new();
    private readonly List<Component> _afterFrame = new();
    private readonly List<Component> _advance = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Canvas> _canvases = new();
    private int _nextOrder;
    private bool _needsCompaction;

    internal Scene(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Physics = new PhysicsWorld(this);
    }

    /// <summary>The scene's own registered name.</summary>
    public string Name { get; }
    public GameRuntime Runtime { get; }
    public PhysicsWorld Physics { get; }
    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<SceneObject> AllObjects => _allObjects;

    /// <summary>Every canvas added to the scene and not destroyed, in the order they were added; the interface walks start here instead of scanning every object.</summary>
    internal IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Creates an object at the top level, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        _allObjects.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>The first object with this exact name, active in the hierarchy unless asked otherwise; null when none.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        foreach (var obj in _allObjects)
            if (!obj.IsDestroyed && obj.Name == name && (includeInactive || obj.ActiveInHierarchy)) return obj;
        return null;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in _allObjects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T match) return match;
        }
        return null;
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> on an active object, or null; allocates nothing, so it may run every frame.</summary>
    public T? FindEnabledComponent<T>() where T : Component
    {
        for (var i = 0; i < _allObjects.Count; i++)
        {
            var obj = _allObjects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var k = 0; k < components.Count; k++)
                if (components[k] is T { Enabled: true } match) return match;
        }
        return null;
    }

    /// <summary>The enabled main camera on an active object, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var obj in _allObjects)
            {
                if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
                var components = obj.Components;
                for (var i = 0; i < components.Count; i++)
                    if (components[i] is Camera { IsMain: true, Enabled: true } camera) return camera;
            }
            return null;
        }
    }

    internal void Register(Component component)
    {
        component.Order = _nextOrder++;
        var mask = component.Callbacks = Runtime.CallbackMasks.For(component.GetType());
        _pendingStart.Add(component);
        if ((mask & CallbackMask.Frame) != 0) _frame.Add(component);
        if ((mask & CallbackMask.AfterFrame) != 0) _afterFrame.Add(component);
        if ((mask & CallbackMask.Advance) != 0) _advance.Add(component);
        if (component is IPhysicsParticipant participant) Physics.Attach(participant);
        if (component is Canvas canvas) _canvases.Add(canvas);
    }

    /// <summary>
    /// Runs the start callback of every component that is waiting to start and is active and
    /// enabled, in the order the components were added. Components registered by those start
    /// callbacks start in the same pass, so all start before the first frame callback.
    /// </summary>
    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            for (var i = 0; i < _pendingStart.Count; i++)
            {
                var c = _pendingStart[i];
                if (c.IsDestroyed) { _pendingStart.RemoveAt(i--); continue; }
                if (!c.IsActiveAndEnabled) continue;
                _startBatch.Add(c);
                _pendingStart.RemoveAt(i--);
            }
            if (_startBatch.Count == 0) return;
            foreach (var c in _startBatch)
            {
                c.Started = true;
                if ((c.Callbacks & CallbackMask.Start) != 0)
                    Runtime.Faults.Run(c, FaultSite.Start);
            }
        }
    }

    internal void RunFrameCallbacks() => RunList(_frame, FaultSite.Frame);

    internal void RunAfterFrameCallbacks() => RunList(_afterFrame, FaultSite.AfterFrame);

    internal void RunAdvance(float scaled, float unscaled)
    {
        var list = _advance;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Runtime.Faults.RunAdvance(c, scaled, unscaled);
        }
    }

    private void RunList(List<Component> list, FaultSite site)
    {
        // Index loop: components added during the pass are appended and wait for their start.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Runtime.Faults.Run(c, site);
            if (IsUnloaded) return;
        }
    }

    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        DestroyTree(obj);
        _needsCompaction = true;
        // One sweep for the whole subtree: sequences and delayed calls of every destroyed object end.
        Runtime.Sequences.EndOwnedByInactive();
        Runtime.DelayedCalls.CancelDestroyed();
    }

    private void DestroyTree(SceneObject obj)
    {
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(obj.Transform.GetChild(i).Object);
        var owned = obj.Components;
        for (var i = 0; i < owned.Count; i++)
            if (owned[i] is IPhysicsParticipant participant) Physics.Detach(participant);
        obj.MarkDestroyed();
        obj.Transform.Parent?.RemoveChildInternal(obj.Transform);
    }

    internal void CompactIfNeeded()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _allObjects.RemoveAll(o => o.IsDestroyed);
        _frame.RemoveAll(c => c.IsDestroyed);
        _afterFrame.RemoveAll(c => c.IsDestroyed);
        _advance.RemoveAll(c => c.IsDestroyed);
        _canvases.RemoveAll(c => c.IsDestroyed);
    }

    internal void Unload()
    {
        IsUnloaded = true;
        Physics.Dispose();
        foreach (var obj in _allObjects) obj.MarkDestroyed();
    }

    public override string ToString() => Name;
}
