using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Runtime.Physics;

/// <summary>
/// The physics of one scene, on the Jitter2 engine. Each frame it takes fixed steps of 0.02 s of
/// scaled time from an accumulator; every step is followed by its contact-end, contact-begin and
/// trigger-entry callbacks, in that order, each kind sorted by the add order of the colliders.
/// </summary>
/// <remarks>
/// <para>
/// The engine itself simulates the dynamic bodies. It makes no contacts between kinematic and
/// static bodies, or between two kinematic ones, and none for triggers, and it reports predicted
/// contacts before shapes meet; so the world finds every reported touch itself after each step: it
/// asks the engine's broad phase what each body's colliders overlap, confirms each pair with a
/// narrow-phase test and compares the set of touching pairs with the previous step's. A pair
/// begins touching when the shapes overlap and ends when they are apart by more than
/// <see cref="SeparationSkin"/>, so a body resting on the ground does not flicker.
/// </para>
/// <para>
/// Single-threaded: it is stepped from the frame loop and every callback runs on that thread.
/// Changes made by callbacks (a body made dynamic, a collider disabled, an object detached or
/// destroyed) take effect at the next step. A steady scene steps without allocating.
/// </para>
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Length of one fixed step in seconds of scaled time.</summary>
    public const float FixedStep = (float)FixedStepClock.StepSeconds;

    /// <summary>How far apart two touching colliders must move before their contact ends.</summary>
    public const float SeparationSkin = 0.01f;

    /// <summary>The default gravity, in world units per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly FixedStepClock _clock = new();
    private readonly LayerCollisionTable _layers = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private World? _world;
    private Vector3 _gravity = DefaultGravity;
    private bool _ownersDirty;
    private bool _needsCompaction;
    private bool _disposed;
    private long _currentStep;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene whose bodies and colliders this world simulates.</summary>
    public Scene Scene { get; }

    /// <summary>Gravity acting on every dynamic body that uses it; (0, -9.81, 0) unless set.</summary>
    /// <remarks>
    /// Set it while building the scene. The engine folds gravity into each body's velocity change
    /// one step ahead, so a change made during play shows from the second step after it.
    /// </remarks>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
        }
    }

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> (0 to 31)
    /// meet. Every pair of layers meets unless set otherwise; pairs kept apart pass through each
    /// other and report nothing.
    /// </summary>
    public void SetLayerCollision(int a, int b, bool collide) => _layers.Set(a, b, collide);

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    public bool GetLayerCollision(int a, int b) => _layers.Collide(a, b);

    /// <summary>Takes the fixed steps that <paramref name="scaledDeltaTime"/> makes due, each followed by its callbacks.</summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    internal void Simulate(float scaledDeltaTime)
    {
        if (_disposed) return;
        var steps = _clock.Advance(scaledDeltaTime);
        if (_world is null) return;
        for (var i = 0; i < steps && !_disposed; i++)
            RunStep(steps - i);
    }

    /// <summary>One fixed step: bring the world up to date, simulate, write poses back, report.</summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void RunStep(int stepsLeftThisFrame)
    {
        var world = _world!;
        _currentStep = StepCount;
        UpdateMembership();
        SyncMotion(stepsLeftThisFrame);
        world.Step(FixedStep, multiThread: false);
        StepCount++;
        WriteBackDynamicPoses();
        DetectTouches();
        Dispatch();
    }

    internal void Attach(IPhysicsParticipant participant)
    {
        if (_disposed) return;
        EnsureWorld();
        switch (participant)
        {
            case Collider collider:
                _colliders.Add(collider);
                break;
            case RigidBody body:
                body.World = this;
                _bodies.Add(body);
                _ownersDirty = true;
                break;
        }
    }

    internal void Detach(IPhysicsParticipant participant)
    {
        participant.IsDetachedFromPhysics = true;
        _needsCompaction = true;
        if (participant is RigidBody) _ownersDirty = true;
    }

    /// <summary>Frees the simulation; the scene calls it when it unloads. No callbacks follow.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The components outlive the world by a little (until the scene is collected); they must
        // not reach into freed engine memory.
        foreach (var rb in _bodies) rb.Body = null;
        foreach (var c in _colliders)
        {
            c.Shape = null;
            c.StaticBody = null;
        }
        _world?.Dispose();
        _world = null;
    }

    private void EnsureWorld()
    {
        if (_world is not null) return;
        // Bodies at rest may sleep: the engine then skips them, and the overlap pass asks the
        // broad phase directly, so a sleeping body still meets whatever moves into it.
        _world = new World
        {
            Gravity = _gravity,
            BroadPhaseFilter = new BridgeBroadPhaseFilter(_layers),
            // The same scene and inputs must give the same game: contacts are solved in a fixed
            // order instead of the order of the engine's hash sets.
            SolveMode = SolveMode.Deterministic,
        };
    }
}
