/*
 * Checks the contact and trigger reports that arise when kinematic bodies or static colliders are
 * moved by tweens. Most of the tests share a helper that sends one runner through a row of four
 * boxes and returns the recorders, whose lists then show which reports came, in what order and
 * with what data. The others build their own scenes for two kinematic bodies, a moving parent and
 * repeated runs. Several wait first, so that reports are also checked for bodies that have stood
 * still before the movement begins.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Runtime.Tests.Physics;

/// <summary>Runners moved by tweens past static track objects: contacts the engine itself never reports.</summary>
public class KinematicContactTests
{
    /// <summary>
    /// Centres of unit boxes, so there is a gap of 1 between neighbours. The runner is 0.6 thick
    /// and leaves one box before it reaches the next, which keeps begin and end reports from
    /// interleaving.
    /// </summary>
    private static readonly float[] BoxZ = [2f, 4f, 6f, 8f];

    /// <summary>A kinematic runner tweened through four static boxes; <paramref name="beforeTheRun"/> may change the boxes after the wait.</summary>
    private static (HeadlessHost Host, ContactRecorder Runner, ContactRecorder[] Boxes) RunnerThroughBoxes(
        double fps = 60, double waitFirst = 0, Action<ContactRecorder[]>? beforeTheRun = null)
    {
        var host = new HeadlessHost(fps);
        ContactRecorder runner = null!;
        var boxes = new ContactRecorder[BoxZ.Length];
        host.Open("Track", scene =>
        {
            for (var i = 0; i < BoxZ.Length; i++)
                boxes[i] = PhysicsFixtures.StaticBox(scene, $"Box{i}", new Vector3(0f, 0.5f, BoxZ[i]), Vector3.One).Record();
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", new Vector3(0f, 0f, -2f)).Record();
        });
        // The wait comes before the tween starts, so the runner stands still at z = -2 throughout
        // it.
        host.RunSeconds(waitFirst);
        beforeTheRun?.Invoke(boxes);
        // Ends at z = 12, well beyond the last box's far face at 8.5, so that the last contact
        // ends too.
        host.Runtime.Tweens.MoveZ(runner.Transform, 12f, 4f).SetEase(Ease.Linear);
        host.RunSeconds(5);
        return (host, runner, boxes);
    }

    [Theory]
    [InlineData(60, 0)]
    [InlineData(50, 0)]
    [InlineData(144, 0)]
    [InlineData(60, 3)] // a runner that stood still long enough to fall asleep first
    public void TweenedRunner_GetsOneBeginAndOneEndPerBox_InTrackOrder(double fps, double waitFirst)
    {
        // Changing the frame rate changes how the runner's path is split into frames, yet the
        // reports must stay the same.
        var (_, runner, _) = RunnerThroughBoxes(fps, waitFirst);

        string[] expected = ["begin Box0", "end Box0", "begin Box1", "end Box1", "begin Box2", "end Box2", "begin Box3", "end Box3"];
        Assert.Equal(expected, runner.Lines);
    }

    [Fact]
    public void BoxDestroyedBeforeTheRunnerComes_LeavesTheBoxesAfterItWhereTheyAre()
    {
        // The colliders after the destroyed one move down the world's list.
        var (_, runner, _) = RunnerThroughBoxes(waitFirst: 3 / 60.0, beforeTheRun: boxes => boxes[1].Object.Destroy());

        Assert.Equal(["begin Box0", "end Box0", "begin Box2", "end Box2", "begin Box3", "end Box3"], runner.Lines);
    }

    [Fact]
    public void RunnerContactPoints_LieOnTheFaceOfTheBoxItRunsInto()
    {
        var (_, runner, _) = RunnerThroughBoxes();

        // End reports are left out, as only the points where a contact starts have a known place.
        var begins = runner.Reports.Where(r => r.Kind == "begin").ToList();
        Assert.Equal(BoxZ.Length, begins.Count);
        for (var i = 0; i < begins.Count; i++)
        {
            // Assert.Single also requires that a begin report carries exactly one point.
            var point = Assert.Single(begins[i].Points);
            // The runner comes from -z, so it meets the box's near face.
            Assert.Equal(BoxZ[i] - 0.5f, point.Z, 0.01f);
            // The point must lie within the face in x and y as well: the boxes are 1 wide around x
            // = 0 and reach from y = 0 to 1, with a small margin for rounding.
            Assert.InRange(point.X, -0.5f - 1e-3f, 0.5f + 1e-3f);
            Assert.InRange(point.Y, -1e-3f, 1f + 1e-3f);
        }
    }

    [Fact]
    public void StaticBox_HearsTheRunner_WithItsBodyAndObject()
    {
        var (_, runner, boxes) = RunnerThroughBoxes();
        var runnerBody = runner.GetComponent<RigidBody>();

        foreach (var box in boxes)
        {
            Assert.Equal(["begin Runner", "end Runner"], box.Lines);
            // The list assertion above has shown that there are two reports and that the first is
            // the begin.
            var begin = box.Reports[0];
            Assert.Same(runnerBody, begin.OtherBody);
            Assert.Equal("Runner", begin.OtherObject);
            Assert.IsType<BoxCollider>(begin.ThisCollider);
        }
        // The boxes have colliders but no rigid body, so the runner's reports name no other body.
        Assert.All(runner.Reports, r => Assert.Null(r.OtherBody));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)] // both bodies asleep before the runner sets off: only the runner asks for overlaps
    public void TwoKinematicBodies_ReportTheirContact(double waitFirst)
    {
        var host = new HeadlessHost();
        ContactRecorder runner = null!, hurdle = null!;
        host.Open("Track", scene =>
        {
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", new Vector3(0f, 0f, -2f)).Record();
            var obj = scene.CreateObject("Hurdle");
            obj.Transform.Position = new Vector3(0f, 0.5f, 2f);
            // Unlike the static boxes, the hurdle has a body of its own, so neither side of this
            // contact is static or dynamic.
            obj.AddComponent<RigidBody>().IsKinematic = true;
            obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
            hurdle = obj.AddComponent<ContactRecorder>();
        });
        host.RunSeconds(waitFirst);
        // The hurdle spans z 1.9 to 2.1 and the runner goes from -2 to 6, so it passes through
        // completely and the contact ends.
        host.Runtime.Tweens.MoveZ(runner.Transform, 6f, 2f).SetEase(Ease.Linear);
        host.RunSeconds(3);

        Assert.Equal(["begin Hurdle", "end Hurdle"], runner.Lines);
        Assert.Equal(["begin Runner", "end Runner"], hurdle.Lines);
    }

    [Fact]
    public void StaticTriggerMovedByItsParent_IsEnteredByAStandingBody()
    {
        var host = new HeadlessHost();
        ContactRecorder athlete = null!, line = null!, sand = null!;
        SceneObject stadium = null!;
        host.Open("Jump", scene =>
        {
            athlete = PhysicsFixtures.KinematicCapsule(scene, "Athlete", Vector3.Zero).Record();
            stadium = scene.CreateObject("Stadium");
            stadium.Transform.Position = new Vector3(0f, 0f, 10f);
            // With a parent the position is local, so the line starts at world z = 10 and the sand
            // below at 13, both far from the athlete at the origin.
            line = PhysicsFixtures.StaticBox(scene, "Line", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 0.2f), trigger: true, parent: stadium.Transform).Record();
            sand = PhysicsFixtures.StaticBox(scene, "Sand", new Vector3(0f, 0.5f, 3f), new Vector3(4f, 1f, 1f), parent: stadium.Transform).Record();
        });
        // The athlete has stood still long enough to fall asleep when the stadium starts moving.
        host.RunSeconds(2);
        // At 10 units a second the line reaches the athlete after about 1 second and the sand
        // about 0.3 seconds later.
        host.Runtime.Tweens.MoveZ(stadium.Transform, -10f, 2f).SetEase(Ease.Linear);
        host.RunSeconds(3);

        // The trigger gives a single line because the recorder writes down entering a trigger but
        // not leaving it, while the solid sand gives a begin and an end.
        Assert.Equal(["enter Line", "begin Sand", "end Sand"], athlete.Lines);
        Assert.Equal(["enter Athlete"], line.Lines);
        Assert.Equal(["begin Athlete", "end Athlete"], sand.Lines);
    }

    [Fact]
    public void SameSceneAndInputs_GiveTheSameReportsInTheSameOrder()
    {
        // Each call builds its own host, scene and list, so the two runs share no state.
        static List<string> Run()
        {
            var host = new HeadlessHost();
            var shared = new List<Report>();
            var runners = new List<Transform>();
            host.Open("Track", scene =>
            {
                for (var lane = 0; lane < 3; lane++)
                {
                    for (var i = 0; i < 3; i++)
                        PhysicsFixtures.StaticBox(scene, $"Box{lane}{i}", new Vector3(lane * 2f, 0.5f, 2f + i * 2f), Vector3.One).Record(shared);
                    // Lanes are 2 apart and boxes 1 wide, so a runner meets only the boxes of its
                    // own lane. The shared list keeps the order across all receivers.
                    runners.Add(PhysicsFixtures.KinematicCapsule(scene, $"Runner{lane}", new Vector3(lane * 2f, 0f, -2f)).Record(shared).Transform);
                }
            });
            foreach (var runner in runners) host.Runtime.Tweens.MoveZ(runner, 10f, 3f).SetEase(Ease.Linear);
            host.RunSeconds(4);
            // Reduced to text, because the reports hold references to their own run's bodies and
            // colliders and would not be equal between runs.
            return shared.Select(r => $"{r.Receiver} {r.Kind} {r.Other}").ToList();
        }

        var first = Run();
        // 3 lanes of 3 boxes, each with a begin and an end heard by both sides: 3 * 3 * 2 * 2 =
        // 36. The count also keeps two empty runs from passing as equal.
        Assert.Equal(36, first.Count);
        Assert.Equal(first, Run());
    }
}
