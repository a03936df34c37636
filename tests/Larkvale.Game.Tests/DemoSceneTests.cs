/*
 * Plays the demo scene headless and checks its physics reports, the plank's fall and reset,
 * repeatability by seed, the cheer button, the marker's sweep and per-frame allocation. Each test
 * gets its own host from Open, which builds the scene and puts a probe on Runner and Crate. Both
 * probes append to one list, so it holds their reports in order of arrival. The tests then step
 * frames and read that list or the scene objects themselves.
 */
using System.Numerics;
using Larkvale.Content.Scenes.Demo;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests;

[Collection("Game scenes")]
public class DemoSceneTests
{
    /// <summary>
    /// Counts frames, not seconds: 600 frames make ten seconds at 60 frames per second, the rate
    /// the lap check also assumes.
    /// </summary>
    private const int TenSeconds = 600;

    /// <summary>One physics report as a probe saw it; the names are the scene's own strings, so recording allocates nothing.</summary>
    private readonly record struct PhysicsEvent(long Frame, string Kind, string Receiver, string Other)
    {
        public override string ToString() => $"{Receiver} {Kind} {Other}";
    }

    /// <summary>Writes every contact and trigger report of its object into a shared list sized up front.</summary>
    private sealed class PhysicsProbe : Component
    {
        /// <summary>
        /// Must be set in the object initializer, as Open does, because Add writes to it without a
        /// null check.
        /// </summary>
        public List<PhysicsEvent> Events = null!;

        protected override void OnContactBegin(Contact contact) => Add("begin", contact.OtherObject.Name);

        protected override void OnContactEnd(Contact contact) => Add("end", contact.OtherObject.Name);

        protected override void OnTriggerEnter(Collider other) => Add("enter", other.Object.Name);

        private void Add(string kind, string other) => Events.Add(new PhysicsEvent(Time.FrameCount, kind, Object.Name, other));
    }

    private static (HeadlessHost Host, List<PhysicsEvent> Events) Open(int seed)
    {
        // A list that outgrows its capacity allocates a new array, which the allocation test would
        // count. Ten seconds bring 13 reports (eight for Runner, five for Crate), far below 4096.
        var events = new List<PhysicsEvent>(4096);
        var host = new HeadlessHost(seed: seed);
        host.Open("Demo", scene =>
        {
            // Build has to run first: the loop below looks up objects that it creates.
            DemoScene.Build(scene);
            foreach (var name in new[] { "Runner", "Crate" })
                scene.Find(name)!.AddComponent(new PhysicsProbe { Events = events });
        });
        return (host, events);
    }

    /// <summary>
    /// ToString leaves the frame number out, so the expected lists fix the order of the reports but
    /// not their timing.
    /// </summary>
    private static string[] Seen(List<PhysicsEvent> events, string receiver) =>
        events.Where(e => e.Receiver == receiver).Select(e => e.ToString()).ToArray();

    [Fact]
    public void TheRunner_PassesTheGate_AndKnocksThePlankOver_OnEachLap_InOrder()
    {
        var (host, events) = Open(seed: 3);
        host.RunFrames(TenSeconds);

        // Two laps of five seconds: out through the gate, into the plank, back through the gate.
        Assert.Equal(
        [
            "Runner enter Gate", "Runner begin Crate", "Runner end Crate", "Runner enter Gate",
            "Runner enter Gate", "Runner begin Crate", "Runner end Crate", "Runner enter Gate",
        ], Seen(events, "Runner"));
        // The plank stands on the ground from the first step and stays on it, knocked or stood up again.
        Assert.Equal(
        [
            "Crate begin Ground", "Crate begin Runner", "Crate end Runner", "Crate begin Runner", "Crate end Runner",
        ], Seen(events, "Crate"));
        // The two hits lie one lap apart: five seconds are 300 frames, and the check allows one
        // frame either way.
        var hits = events.Where(e => e is { Receiver: "Runner", Kind: "begin" }).Select(e => e.Frame).ToArray();
        Assert.Equal(DemoShow.LapSeconds * 60, hits[1] - hits[0], 1f);
    }

    [Fact]
    public void ThePlank_LiesOnItsSide_AfterTheHit_AndStandsAgain_AtTheNextLap()
    {
        var (host, _) = Open(seed: 3);
        var plank = host.Scene!.Find("Crate")!.Transform;

        host.RunFrames(200);
        // Turning the unit Y vector gives the plank's up axis, whose Y is the cosine of its tilt.
        // Below 0.2 means tilted by more than about 78 degrees; above 0.99, further down, means
        // within about 8 degrees of upright.
        var fallen = Vector3.Transform(Vector3.UnitY, plank.Rotation);
        Assert.True(MathF.Abs(fallen.Y) < 0.2f, $"the plank's up axis is {fallen} after the hit");

        // Frame 320 is 20 frames into the second lap, after the reset but before the next hit.
        host.RunFrames(120);
        Assert.True(Vector3.Transform(Vector3.UnitY, plank.Rotation).Y > 0.99f, "the plank stands again after the lap");
    }

    [Fact]
    public void TwoRuns_WithTheSameSeed_RecordTheSameEvents_OnTheSameFrames()
    {
        var (first, firstEvents) = Open(seed: 11);
        first.RunFrames(TenSeconds);
        var (second, secondEvents) = Open(seed: 11);
        second.RunFrames(TenSeconds);

        // Without this, two runs that recorded nothing would pass as equal.
        Assert.NotEmpty(firstEvents);
        Assert.Equal(firstEvents, secondEvents);
        Assert.Equal(first.Scene!.Find("Crate")!.Transform.Position, second.Scene!.Find("Crate")!.Transform.Position);
    }

    [Fact]
    public void TheCheerButton_CallsTheShowsAction_AndTheCounterSaysSo()
    {
        var (host, _) = Open(seed: 3);
        var show = host.Scene!.Find("Runner")!.GetComponent<DemoShow>()!;
        var button = InterfaceQuery.FindButton(host.Scene, nameof(DemoShow.Cheer));
        Assert.NotNull(button);

        host.Pointer.TapAt(InterfaceQuery.ScreenCentre(button, host.Runtime.ScreenSize)!.Value);
        host.RunFrames(2);

        Assert.Equal(1, show.Cheers);
        var texts = new List<string>();
        InterfaceQuery.VisibleTexts(host.Scene, texts);
        Assert.Contains("Cheers: 1", texts);
    }

    [Fact]
    public void TheMarker_SweepsAcrossTheBar_WithinItsEnds()
    {
        var (host, _) = Open(seed: 3);
        var marker = host.Scene!.Find("Marker")!.GetComponent<InterfaceElement>()!;
        var seen = new List<float>();
        for (var i = 0; i < 2 * DemoScene.SweepSeconds * 60; i++)
        {
            host.RunFrames(1);
            seen.Add(marker.AnchoredPosition.X);
        }
        // The outer bounds keep the marker on the bar; the inner ones prove that it really sweeps.
        // For a width of 400 the lowest X must lie between -200 and -100.
        Assert.InRange(seen.Min(), -DemoScene.BarWidth / 2f, -DemoScene.BarWidth / 4f);
        Assert.InRange(seen.Max(), DemoScene.BarWidth / 4f, DemoScene.BarWidth / 2f);
    }

    [Fact]
    public void TheDemo_AllocatesNothingPerFrame_OnceWarm()
    {
        var (host, _) = Open(seed: 3);
        // A whole lap warms every path: the hit, the bubble, the confetti, the plank's reset.
        host.RunFrames(TenSeconds);

        var allocated = SteadyAllocation.Measure(() => host.RunFrames(TenSeconds));

        Assert.Equal(0, allocated);
    }
}
