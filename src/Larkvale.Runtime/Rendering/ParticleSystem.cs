using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// Emits and moves particles after every frame's updates, in scaled time (a slow motion slows the
/// effect too), in storage allocated when the settings are assigned: playing allocates nothing.
/// <see cref="Play"/> emits the settings' burst and then a steady rate; <see cref="Stop"/> ends the
/// emission while live particles finish their lives. The system draws from its own seeded random
/// generator, never the game's, so effects cannot change what the game draws next. A disabled
/// system, or one on an inactive object, is frozen and not drawn.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float StandardGravity = 9.81f;

    private ParticleSettings _settings = null!;
    private Particle[] _particles = [];
    private Vector4[] _colors = [Vector4.One];
    private int _live;
    private int _seed = 1;
    private ParticleRandom _random = new(1);
    private int _pendingBurst;
    private float _rateDebt;
    private float _playedFor;

    public ParticleSystem() : this(new ParticleSettings()) { }

    public ParticleSystem(ParticleSettings settings) => Settings = settings;

    /// <summary>What is emitted and how it moves. Assigning new settings keeps the live particles that fit.</summary>
    public ParticleSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value.MaxParticles, nameof(value.MaxParticles));
            if (_particles.Length != value.MaxParticles)
            {
                var particles = new Particle[value.MaxParticles];
                _live = Math.Min(_live, particles.Length);
                Array.Copy(_particles, particles, _live);
                _particles = particles;
            }
            _colors = value.Colors.Count == 0 ? [Vector4.One] : [.. value.Colors];
            _settings = value;
        }
    }

    /// <summary>Seed of the system's own random generator; setting it restarts the generator's sequence.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new ParticleRandom(value);
        }
    }

    /// <summary>Whether the system starts playing when its component starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Whether the system is emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether it is emitting or has particles still alive.</summary>
    public bool IsAlive => IsPlaying || _live > 0;

    /// <summary>Number of live particles.</summary>
    public int LiveCount => _live;

    /// <summary>Particles emitted since the component was made.</summary>
    public long EmittedCount { get; private set; }

    /// <summary>How many times <see cref="Play"/> was called.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The live particles, for drawing; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _live);

    /// <summary>Whether anything is drawn: active and enabled with live particles.</summary>
    public bool IsVisible => _live > 0 && IsActiveAndEnabled;

    /// <summary>Starts emitting: the burst at the next advance, then the rate. Playing again restarts the duration and bursts again.</summary>
    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
        _pendingBurst = _settings.Burst;
        _rateDebt = 0f;
        _playedFor = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _pendingBurst = 0;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _live = 0;

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnAdvance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        var dt = scaledDeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (IsPlaying) Emit(dt);
    }

    private void Simulate(float dt)
    {
        var s = _settings;
        var gravity = new Vector3(0f, -StandardGravity * s.Gravity * dt, 0f);
        var keep = MathF.Max(0f, 1f - s.Drag * dt);
        for (var i = 0; i < _live; i++)
        {
            ref var p = ref _particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                // Swap the last live particle in; the order of particles does not matter.
                _particles[i--] = _particles[--_live];
                continue;
            }
            p.Age = age;
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.SpinSpeed * dt;
            Appearance(ref p, s);
        }
    }

    private void Emit(float dt)
    {
        var s = _settings;
        var rateCount = 0;
        var span = dt;
        if (s.Duration > 0f)
        {
            span = MathF.Min(dt, MathF.Max(0f, s.Duration - _playedFor));
            _playedFor += dt;
            if (_playedFor >= s.Duration) IsPlaying = false;
        }
        if (s.Rate > 0f)
        {
            _rateDebt += s.Rate * span;
            rateCount = (int)_rateDebt;
            _rateDebt -= rateCount;
        }
        var burst = _pendingBurst;
        _pendingBurst = 0;
        if (burst + rateCount == 0) return;

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var k = 0; k < burst; k++) Spawn(origin, rotation, 0f);
        // A steady stream is spread over the frame so that it does not clump at low frame rates.
        for (var k = 0; k < rateCount; k++) Spawn(origin, rotation, span * (k + 0.5f) / rateCount);
    }

    private void Spawn(Vector3 origin, Quaternion rotation, float headStart)
    {
        if (_live == _particles.Length) return;
        var s = _settings;
        var axis = Vector3.Transform(s.Direction.LengthSquared() > 0f ? Vector3.Normalize(s.Direction) : Vector3.UnitY, rotation);
        Basis(axis, out var side, out var up);

        Vector3 offset;
        if (s.Shape == ParticleShape.Box)
        {
            var local = new Vector3(_random.NextFloat() - 0.5f, _random.NextFloat() - 0.5f, _random.NextFloat() - 0.5f) * s.ShapeSize;
            offset = Vector3.Transform(local, rotation);
        }
        else
        {
            var r = s.ShapeSize.X * MathF.Sqrt(_random.NextFloat());
            var a = _random.NextFloat() * MathF.Tau;
            offset = (side * MathF.Cos(a) + up * MathF.Sin(a)) * r;
        }

        // Uniform over the spherical cap within the spread of the axis.
        var cosSpread = MathF.Cos(Math.Clamp(s.Spread, 0f, 180f) * (MathF.PI / 180f));
        var cosTheta = 1f - _random.NextFloat() * (1f - cosSpread);
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = _random.NextFloat() * MathF.Tau;
        var direction = axis * cosTheta + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * sinTheta;

        ref var p = ref _particles[_live++];
        p.Lifetime = MathF.Max(1e-3f, _random.Range(s.Lifetime));
        p.Velocity = direction * _random.Range(s.Speed);
        p.Position = origin + offset + p.Velocity * headStart;
        p.Age = MathF.Min(headStart, p.Lifetime * 0.5f);
        p.StartSize = _random.Range(s.Size);
        p.SpinSpeed = _random.Range(s.Spin);
        p.Rotation = _random.NextFloat() * 360f;
        p.BaseColor = _colors[Math.Min(_colors.Length - 1, (int)(_random.NextFloat() * _colors.Length))];
        Appearance(ref p, s);
        EmittedCount++;
    }

    private static void Appearance(ref Particle p, ParticleSettings s)
    {
        var t = p.Age / p.Lifetime;
        p.Size = p.StartSize * (1f + (s.EndSize - 1f) * t);
        var color = p.BaseColor;
        // Fade over the last 40% of the life.
        if (s.FadeOut) color.W *= Math.Clamp((1f - t) / 0.4f, 0f, 1f);
        p.Color = color;
    }

    private static void Basis(Vector3 axis, out Vector3 side, out Vector3 up)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        side = Vector3.Normalize(Vector3.Cross(helper, axis));
        up = Vector3.Cross(axis, side);
    }
}
