/*
 * Tests the particle system through whole frames of a headless host: emission, bursts, storage
 * limits, motion, seeding and the built-in presets. Effect opens a scene with a single emitter and
 * returns it with its host; a test then plays it or relies on PlayOnStart, runs frames and reads
 * the counters or the live particles. Frames last a sixtieth of a second, so frame counts stand
 * for durations.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Randomness;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// One particle per frame at 60 frames a second, each living 30 to 60 frames. Tests derive
    /// their expected counts from these figures, so changing them shifts those ranges.
    /// </summary>
    private static readonly ParticleSettings Stream = new()
    {
        MaxParticles = 200,
        Rate = 60f,
        Lifetime = new FloatRange(0.5f, 1f),
        Speed = new FloatRange(1f, 2f),
        Gravity = 1f,
    };

    /// <summary>
    /// The particle seed and the host seed are separate, so a test can vary one while the other
    /// stays fixed. The Open callback has run by the time Open returns, which is why the captured
    /// emitter can be handed back.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem Particles) Effect(ParticleSettings settings, bool playOnStart = false, int seed = 1, int hostSeed = 1)
    {
        var host = new HeadlessHost(seed: hostSeed);
        ParticleSystem particles = null!;
        host.Open("Fx", scene =>
        {
            var obj = scene.CreateObject("Flash");
            obj.Transform.Position = new Vector3(0, 1, 5);
            particles = obj.AddComponent(new ParticleSystem(settings) { PlayOnStart = playOnStart, Seed = seed });
        });
        return (host, particles);
    }

    [Fact]
    public void PlayingSystem_Emits_AndStoppedOne_EmptiesOnceLifetimesPass()
    {
        var (host, particles) = Effect(Stream);
        host.RunFrames(30);
        Assert.Equal(0, particles.LiveCount);

        particles.Play();
        host.RunFrames(30);
        Assert.True(particles.IsPlaying);
        Assert.InRange(particles.EmittedCount, 29, 31);
        // The shortest life is 0.5 s, or 30 frames, so nothing has expired yet and both counts
        // must agree.
        Assert.Equal(particles.EmittedCount, particles.LiveCount);

        particles.Stop();
        var emitted = particles.EmittedCount;
        host.RunFrames(30);
        Assert.False(particles.IsPlaying);
        Assert.Equal(emitted, particles.EmittedCount);
        Assert.True(particles.LiveCount > 0, "particles alive at the stop finish their lives");

        // Together with the 30 frames above this makes 61 since the stop, just past the longest
        // life of 60 frames.
        host.RunFrames(31);
        Assert.Equal(0, particles.LiveCount);
        Assert.False(particles.IsAlive);
    }

    [Fact]
    public void Play_EmitsTheBurst_AtTheNextAdvance_AndAgainOnEveryPlay()
    {
        // With five-second lives no particle dies during the test, so the live count is simply the
        // sum of the bursts.
        var (host, particles) = Effect(new ParticleSettings { Burst = 12, Lifetime = new FloatRange(5f, 5f) });
        particles.Play();
        host.RunFrames(1);
        Assert.Equal(12, particles.LiveCount);
        host.RunFrames(10);
        Assert.Equal(12, particles.LiveCount);

        particles.Play();
        host.RunFrames(1);
        // A second Play adds its burst to the particles already alive: 12 + 12 = 24.
        Assert.Equal(24, particles.LiveCount);
        Assert.Equal(2, particles.PlayCount);
    }

    [Fact]
    public void PlayOnStart_Plays_AndDuration_EndsTheEmissionByItself()
    {
        // Half a second at 60 particles a second gives about 30; the 40 frames run past that point
        // to show that emission has stopped.
        var (host, particles) = Effect(Stream with { Duration = 0.5f }, playOnStart: true);
        Assert.True(particles.IsPlaying);
        host.RunFrames(40);
        Assert.False(particles.IsPlaying);
        Assert.InRange(particles.EmittedCount, 29, 31);
    }

    [Fact]
    public void LiveParticles_NeverExceedTheirStorage()
    {
        // Ten particles a frame would fill 16 places on the second frame, and three-second lives
        // free none of them within the 60 frames.
        var (host, particles) = Effect(Stream with { MaxParticles = 16, Rate = 600f, Lifetime = new FloatRange(3f, 3f) }, playOnStart: true);
        host.RunFrames(60);
        Assert.Equal(16, particles.LiveCount);
        Assert.Equal(16, particles.Particles.Length);
    }

    [Fact]
    public void Particles_LeaveTheEmitter_FallUnderGravity_AndFade()
    {
        var (host, particles) = Effect(new ParticleSettings
        {
            Burst = 20,
            Lifetime = new FloatRange(1f, 1f),
            Speed = new FloatRange(2f, 2f),
            Spread = 0f,
            Gravity = 1f,
        });
        particles.Play();
        host.RunFrames(1);
        foreach (var p in particles.Particles)
        {
            // The burst particles appear during this frame but are not yet moved, so they sit
            // exactly at the emitter with their starting speed.
            Assert.Equal(new Vector3(0, 1, 5), p.Position);
            Assert.Equal(2f, p.Velocity.Y, 3);
        }

        // In total 48 frames, or 0.8 s of a one-second life: late enough to fall and fade, early
        // enough that the particles still exist to be checked.
        host.RunFrames(47);
        foreach (var p in particles.Particles)
        {
            // Thrown up at 2 per second, under gravity it has turned and fallen well below its start.
            Assert.True(p.Velocity.Y < -5f);
            Assert.True(p.Position.Y < 1f);
            Assert.True(p.Color.W < 1f, "a particle fades over the end of its life");
        }
    }

    [Fact]
    public void TimeScaleZero_FreezesTheParticles()
    {
        var (host, particles) = Effect(Stream, playOnStart: true);
        host.RunFrames(20);
        // ToArray takes a snapshot, so the later state is compared with the earlier one and not
        // with itself.
        var before = particles.Particles.ToArray();
        host.Runtime.Time.Scale = 0f;
        host.RunFrames(20);
        Assert.Equal(before, particles.Particles.ToArray());
    }

    [Fact]
    public void Particles_DoNotTouchTheGamesRandomSequence()
    {
        var (host, particles) = Effect(ParticlePresets.Confetti(), playOnStart: true, hostSeed: 42);
        host.RunFrames(300);
        Assert.True(particles.EmittedCount > 100);

        // A fresh generator with the host's seed must agree draw for draw with the host's own. A
        // single number taken by the particles would shift the host's sequence and break the
        // match.
        var untouched = new GameRandom(42);
        for (var i = 0; i < 16; i++) Assert.Equal(untouched.NextUInt(), host.Runtime.Random.NextUInt());
    }

    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(7, 8, false)]
    public void SameSeed_GivesTheSameParticles(int seedA, int seedB, bool same)
    {
        // Each run opens a new host with the default host seed, leaving the particle seed as the
        // only difference between the two runs.
        Particle[] Run(int seed)
        {
            var (host, particles) = Effect(ParticlePresets.SparkleFlash(), playOnStart: true, seed: seed);
            host.RunFrames(10);
            return particles.Particles.ToArray();
        }

        Assert.Equal(same, Run(seedA).SequenceEqual(Run(seedB)));
    }

    [Fact]
    public void ConeSpread_KeepsEveryStartingDirectionWithinItsAngle()
    {
        var (host, particles) = Effect(new ParticleSettings { Burst = 100, Spread = 30f, Direction = Vector3.UnitZ, Lifetime = new FloatRange(1f, 1f) });
        particles.Play();
        host.RunFrames(1);
        // The dot product of two unit vectors is the cosine of their angle, so staying within 30
        // degrees means at least about 0.866. The small margin absorbs rounding.
        var cos30 = MathF.Cos(30f * MathF.PI / 180f);
        foreach (var p in particles.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ) >= cos30 - 1e-4f);
    }

    public static TheoryData<string> Presets => new() { "Confetti", "Dust", "SparkleFlash", "WindStreaks" };

    [Theory]
    [MemberData(nameof(Presets))]
    public void EveryPreset_EmitsWhenPlayed_AndEndsAfterStop(string preset)
    {
        // The preset is looked up by name, so each entry in Presets must match a public static
        // method of ParticlePresets that takes no arguments.
        var settings = (ParticleSettings)typeof(ParticlePresets).GetMethod(preset)!.Invoke(null, null)!;
        var (host, particles) = Effect(settings);
        particles.Play();
        host.RunFrames(30);
        Assert.True(particles.LiveCount > 0);
        particles.Stop();
        // The wait comes from the preset's own longest life plus 0.1 s, so it follows when a
        // preset is retuned.
        host.RunSeconds(settings.Lifetime.Max + 0.1);
        Assert.Equal(0, particles.LiveCount);
    }
}
