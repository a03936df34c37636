/*
 * Runs three runners, a thrower, a jumper and a marker in a headless scene and requires that warm
 * frames allocate nothing. The scene callback builds the animators and hands them to Driver, whose
 * OnFrame then changes parameters, layers and states from a frame counter. The first 600 frames
 * let one-time allocations happen, and only the next 600 are measured. The checks afterwards make
 * sure that the animation was really running.
 */
using Larkvale.Content.Athletes;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Tests.Athletes;

public class AnimationAllocationTests
{
    /// <summary>Works the animators the way the events do: ids, names, hurdles, throws, jumps, outcomes, the marker.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Ids are looked up once, outside the measured frames. Names are case-sensitive here: the
        /// race controller declares "run", the throwing one "Run".
        /// </summary>
        private static readonly int RunId = Animator.ParameterId("run");
        private static readonly int JumpId = Animator.ParameterId("jump");
        private static readonly int ImpactId = Animator.ParameterId("impact");
        private static readonly int ThrowRunId = Animator.ParameterId("Run");
        private static readonly int ThusId = Animator.ParameterId("Thus");
        private int _frame;

        public Animator[] Runners = [];
        public Animator Thrower = null!;
        public Animator Jumper = null!;
        public Animator Marker = null!;
        public float MarkerX;

        protected override void OnFrame()
        {
            var f = _frame++;
            for (var i = 0; i < Runners.Length; i++)
            {
                var r = Runners[i];
                r.SetFloat(RunId, 1f);
                // Runners are staggered by 25 frames, and the flag is up for 45 frames in every
                // 100. At f = 0 runners 0 and 1 (values 0 and 25) have it up, while runner 2
                // (value 50) does not.
                var hurdle = (f + 25 * i) % 100;
                r.SetBool(i == 1 ? ImpactId : JumpId, hurdle < 45);
                // Outcomes go up on frame 299 and down on frame 300, so a state is entered and
                // interrupted almost at once. They are set by string to cover that overload as
                // well as the id one.
                if (f % 300 == 299) r.SetBool(i == 2 ? "victory" : "defeat", true);
                if (f % 300 == 0) { r.SetBool("victory", false); r.SetBool("defeat", false); }
            }

            // One event lasts 240 frames: run-up from 0, throw or jump from 90, the jumper's
            // outcome at 200, then a reset.
            switch (f % 240)
            {
                case 0:
                    Thrower.Play(AthleteStates.Idle);
                    Thrower.SetBool(ThusId, false);
                    Thrower.SetBool(ThrowRunId, true);
                    Thrower.SetLayerWeight(1, 1f);
                    Jumper.Play(AthleteStates.Idle);
                    Jumper.SetBool("jump", false);
                    Jumper.SetBool("faild", false);
                    Jumper.SetBool("Run", true);
                    break;
                case 90:
                    Thrower.SetBool(ThusId, true);
                    Thrower.SetBool(ThrowRunId, false);
                    Thrower.SetLayerWeight(1, 0f);
                    Jumper.SetBool("Run", false);
                    Jumper.SetBool("jump", true);
                    break;
                case 200:
                    Jumper.SetBool("faild", !Jumper.GetBool("victory"));
                    break;
            }

            // The marker is on for 40 frames and off for 20, so restarting a disabled animator is
            // part of the measured work.
            if (f % 60 == 0) { Marker.Enabled = true; Marker.Play("Line"); }
            if (f % 60 == 40) Marker.Enabled = false;
        }
    }

    [Fact]
    public void FramesOfFiveAnimatedAthletesAndAMarker_AllocateNothing_OnceWarm()
    {
        var host = new HeadlessHost();
        Driver driver = null!;
        host.Open("Allocation", scene =>
        {
            var race = AthleteControllers.RaceRunner();
            var runners = new Animator[3];
            for (var i = 0; i < runners.Length; i++) runners[i] = HumanoidRig.Build(scene, $"Runner {i}", AthletePalette.Rival(i), null, race).Animator;
            var thrower = HumanoidRig.Build(scene, "Thrower", AthletePalette.Player, null, AthleteControllers.SpearThrower()).Animator;
            var jumper = HumanoidRig.Build(scene, "Jumper", AthletePalette.Rival(3), null, AthleteControllers.LongJumper()).Animator;

            var marker = scene.CreateObject("Marker").AddComponent<Animator>();
            marker.Controller = AnimatorController.Single("Line", Clips.Sweep("x", -180f, 180f, 1.2f));
            driver = scene.CreateObject("Driver").AddComponent<Driver>();
            driver.Runners = runners;
            driver.Thrower = thrower;
            driver.Jumper = jumper;
            driver.Marker = marker;
            // The delegate is created during setup, so only its calls fall within the measured
            // frames.
            marker.BindFloat("x", x => driver.MarkerX = x);
        });

        host.RunFrames(600); // warm: every state, transition and interruption has run once
        var allocated = SteadyAllocation.Measure(() => host.RunFrames(600));

        Assert.Equal(0, allocated);
        Assert.Empty(host.Runtime.Faults.Lines);
        Assert.InRange(driver.MarkerX, -180f, 180f);
        // Zero allocation would mean little if nothing had moved, so runner 0 must have left Idle.
        Assert.NotEqual(AthleteStates.Idle, driver.Runners[0].CurrentStateName(0));
    }
}
