using System.Diagnostics.CodeAnalysis;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Diagnostics;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Randomness;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.Sequences;
using Larkvale.Runtime.Time;

namespace Larkvale.Runtime.Objects;

/// <summary>
/// Base class of every behaviour attached to a scene object. Subclasses override the callbacks
/// they need; the runtime calls only the callbacks a class overrides. Every callback runs on the
/// runtime's single thread, guarded by the fault rule: an exception ends that callback alone.
/// </summary>
/// <remarks>
/// The runtime finds a class's callbacks, its delayed-call methods and its button actions by name.
/// The annotation tells the trimmer to keep the methods of every class derived from this one, and
/// makes <see cref="object.GetType"/> on a component carry that promise to the lookups.
/// </remarks>
[DynamicallyAccessedMembers(ComponentMethods)]
public abstract class Component
{
    /// <summary>The members of a component class that the runtime looks up by name.</summary>
    internal const DynamicallyAccessedMemberTypes ComponentMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private SceneObject? _object;
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;
    public GameRuntime Runtime => Object.Scene.Runtime;

    public bool IsAttached => _object is not null;
    public bool IsDestroyed { get; private set; }
    internal bool Started { get; set; }
    internal int Order { get; set; }

    /// <summary>The callbacks this component's type overrides, worked out once when it is added to a scene.</summary>
    internal CallbackMask Callbacks { get; set; }

    /// <summary>A disabled component gets no start, frame or after-frame callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _object is not null && _object.ActiveInHierarchy;

    // The facilities a component reaches through its scene's runtime.
    protected GameTime Time => Runtime.Time;
    protected PointerInput Input => Runtime.Input;
    protected Tweening.TweenEngine Tweens => Runtime.Tweens;
    protected GameRandom Random => Runtime.Random;
    protected DebugLog Log => Runtime.Log;

    /// <summary>Called once, before the component's first frame callback.</summary>
    protected virtual void OnStart() { }

    /// <summary>Called every frame after physics.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Called every frame after tweens have advanced.</summary>
    protected virtual void OnAfterFrame() { }

    /// <summary>Called when a physical contact of this object's body or collider begins.</summary>
    protected virtual void OnContactBegin(Physics.Contact contact) { }

    /// <summary>Called when a physical contact of this object's body or collider ends.</summary>
    protected virtual void OnContactEnd(Physics.Contact contact) { }

    /// <summary>Called when this object's collider enters a trigger volume, or a collider enters this trigger.</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Called every frame after the after-frame callbacks, for animations, particles and trails.</summary>
    protected virtual void OnAdvance(float scaledDeltaTime, float unscaledDeltaTime) { }

    /// <summary>Called when the component is enabled or disabled, or its object's activity changes.</summary>
    protected virtual void OnEnabledChanged() { }

    // The runtime calls the callbacks through these, so subclasses in any assembly override them as protected.
    internal void InvokeStart() => OnStart();
    internal void InvokeEnabledChanged() => OnEnabledChanged();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeAfterFrame() => OnAfterFrame();
    internal void InvokeContactBegin(Physics.Contact contact) => OnContactBegin(contact);
    internal void InvokeContactEnd(Physics.Contact contact) => OnContactEnd(contact);
    internal void InvokeTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void InvokeAdvance(float scaled, float unscaled) => OnAdvance(scaled, unscaled);

    /// <summary>Starts a sequence owned by this component; its step 0 runs at once.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => Runtime.Sequences.Start(this, routine);

    /// <summary>
    /// Calls the public or private parameterless method <paramref name="methodName"/> of this
    /// component after <paramref name="delaySeconds"/> of scaled time. Use nameof at the call site.
    /// </summary>
    public void CallAfter(string methodName, float delaySeconds) => Runtime.DelayedCalls.Schedule(this, methodName, delaySeconds);

    /// <summary>A component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => Object.GetComponentInChildren<T>();

    internal void Attach(SceneObject owner)
    {
        if (_object is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_object.Name}'.");
        _object = owner;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => _object is null ? GetType().Name : $"{GetType().Name} on '{_object.Name}'";
}
