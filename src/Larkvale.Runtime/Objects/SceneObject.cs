using Larkvale.Runtime.Scenes;

namespace Larkvale.Runtime.Objects;

/// <summary>
/// A node of a scene: a name, a tag, a layer number, an active flag, a transform with ordered
/// children, and the components attached to it. Objects belong to one scene and die with it.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own active flag; see <see cref="ActiveInHierarchy"/> for the effective one.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Object._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public Transform? Parent => Transform.Parent;

    public Transform GetChild(int index) => Transform.GetChild(index);

    /// <summary>
    /// Activates or deactivates the object. Deactivation ends for good every sequence owned by a
    /// component of this object or of its children.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        // Components under a newly active object that never started start at the next frame.
        if (!active) Scene.Runtime.Sequences.EndOwnedByInactive();
        NotifyActivityChanged();
    }

    /// <summary>Attaches a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an existing, unattached component instance.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        // A destroyed object's components are gone from the scene's lists for good; a new one would never be.
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added to it.");
        component.Attach(this);
        _components.Add(component);
        Scene.Register(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match) return match;
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Object;
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T match) into.Add(match);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Object.GetComponentsInChildren(into);
    }

    /// <summary>Destroys the object, its children and their components; sequences and delayed calls they own end.</summary>
    public void Destroy() => Scene.Destroy(this);

    /// <summary>Tells every component of this subtree that its effective activity may have changed.</summary>
    private void NotifyActivityChanged()
    {
        foreach (var c in _components) c.InvokeEnabledChanged();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Object;
            if (child._activeSelf) child.NotifyActivityChanged();
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components) c.MarkDestroyed();
    }

    internal void OnParentChanged()
    {
        if (!ActiveInHierarchy) Scene.Runtime.Sequences.EndOwnedByInactive();
    }

    public override string ToString() => Name;
}
