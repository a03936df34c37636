/*
 * Guards the per-frame effect code against heap allocation. One scene combines a moving trail, two
 * particle systems, a looping sound and a component that keeps replaying confetti and a shot;
 * after a warm-up the host's frames are measured and must allocate zero bytes.
 */
using System.Numerics;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tests.Rendering;

public class EffectAllocationTests
{
    [Fact]
    public void ParticlesTrailsAndSoundSources_AllocateNothingPerFrame_AfterWarmUp()
    {
        var host = new HeadlessHost();
        var particles = new List<ParticleSystem>();
        TrailRenderer trail = null!;
        host.Open("Effects", scene =>
        {
            var runner = scene.CreateObject("Runner");
            runner.AddComponent(new Mover { Velocity = new Vector3(0, 0, 4) });
            trail = runner.AddComponent(new TrailRenderer(64) { Time = 0.4f });
            particles.Add(runner.AddComponent(new ParticleSystem(ParticlePresets.WindStreaks()) { PlayOnStart = true }));

            var stand = scene.CreateObject("Stand", runner.Transform);
            var confetti = stand.AddComponent(new ParticleSystem(ParticlePresets.Confetti()));
            particles.Add(confetti);
            var crowd = new SoundClip("crowd", new float[SoundClip.SampleRate / 2]);
            var gun = new SoundClip("gun", new float[SoundClip.SampleRate / 4]);
            stand.AddComponent(new SoundSource { Clip = crowd, Loop = true, PlayOnStart = true });
            var shot = stand.AddComponent(new SoundSource { Clip = gun });
            // Replaying every 90 frames restarts the burst and the shot twice in the 240 warm-up
            // frames and several times more while measuring.
            stand.AddComponent(new Replayer { Particles = confetti, Sound = shot, Every = 90 });
        });

        // Warm up: every path (bursts, expiry, the full trail ring, sounds ending and restarting) runs once.
        host.RunFrames(240);
        var allocated = SteadyAllocation.Measure(() => host.RunFrames(600));

        Assert.Equal(0, allocated);
        // These checks keep the zero from being hollow: the trail and both particle systems must
        // still hold live data after the measured frames.
        Assert.True(trail.PointCount > 10);
        Assert.All(particles, p => Assert.True(p.LiveCount > 0));
    }
}
