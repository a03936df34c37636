/*
 * Drives the tween engine through a HeadlessHost, frame by frame, and compares positions with
 * values worked out by hand. A frame is 1/60 s, so RunFrames(30) advances half a second, and most
 * tests use the Linear ease to keep the arithmetic plain. The constructor opens a scene with one
 * object, _obj, at the origin, and tests add others when they need them. Besides single tweens the
 * tests cover several on one property, where the newest has the last word, and handles that
 * outlive their tween.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Maths;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Runtime.Tests.Tweening;

public class TweenEngineTests
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _obj;

    public TweenEngineTests()
    {
        // The set-up callback runs before Open returns, so the object it captures can be stored in
        // the read-only field.
        SceneObject? obj = null;
        _host.Open("Tweens", scene => obj = scene.CreateObject("target"));
        _obj = obj!;
    }

    private TweenEngine Tweens => _host.Runtime.Tweens;

    /// <summary>
    /// A yoyo runs forward and back by turns, so an odd loop count ends on 10 and an even one on 0;
    /// a restart ends on 10 either way.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(4, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Restart, 10f)]
    public void LoopedTweens_EndWhereTheirLoopCountSays(int loops, LoopType type, float expected)
    {
        Tweens.MoveX(_obj.Transform, 10f, 0.5f).SetLoops(loops, type).SetEase(Ease.Linear);
        // Each loop lasts 30 frames; the five extra let the last one finish, so that LiveCount has
        // dropped to 0.
        _host.RunFrames(loops * 30 + 5);

        Assert.Equal(expected, _obj.Transform.Position.X, 4);
        Assert.Equal(0, Tweens.LiveCount);
    }

    [Fact]
    public void AYoyoLoop_ComesBack_ARestartLoop_JumpsBack()
    {
        var yoyo = _host.Scene!.CreateObject("yoyo").Transform;
        Tweens.MoveX(_obj.Transform, 10f, 1f).SetLoops(2, LoopType.Restart).SetEase(Ease.Linear);
        Tweens.MoveX(yoyo, 10f, 1f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);
        _host.RunFrames(75); // 1.25 s: a quarter into the second loop

        // Both are a quarter into their second loop: the restart has jumped to 0 and climbed to
        // 2.5, the yoyo is on its way back from 10 at 7.5.
        Assert.Equal(2.5f, _obj.Transform.Position.X, 3);
        Assert.Equal(7.5f, yoyo.Position.X, 3);
    }

    [Fact]
    public void ADelayedTween_TakesItsStartValueWhenTheDelayEnds()
    {
        Tweens.MoveX(_obj.Transform, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        _host.RunFrames(15);
        _obj.Transform.Position = new Vector3(4f, 0, 0); // moved by something else during the delay
        // 15 frames finish the delay and 30 cover half the tween. A start value taken at creation
        // would give 5 instead of 7.
        _host.RunFrames(15 + 30);

        // Half-way: from 4 toward 10.
        Assert.Equal(7f, _obj.Transform.Position.X, 3);
    }

    [Fact]
    public void KillByTag_LeavesValuesWhereTheyStand_AndSparesOtherTags()
    {
        var other = _host.Scene!.CreateObject("other").Transform;
        Tweens.MoveZ(_obj.Transform, 30f, 2f).SetTag("plr").SetEase(Ease.Linear);
        Tweens.MoveZ(other, 30f, 2f).SetTag("cam").SetEase(Ease.Linear);
        _host.RunFrames(60);

        // Kill returns how many tweens it ended. The killed one stays at 15, half of its 2 s,
        // while the other runs on to 90 of its 120 frames, 22.5.
        Assert.Equal(1, Tweens.Kill("plr"));
        _host.RunFrames(30);

        Assert.Equal(15f, _obj.Transform.Position.Z, 3);
        Assert.Equal(22.5f, other.Position.Z, 3);
    }

    [Fact]
    public void PauseByTag_HoldsTheTweensItFinds_NotTheOnesMadeLater()
    {
        var later = _host.Scene!.CreateObject("later").Transform;
        Tweens.MoveZ(_obj.Transform, 30f, 1f).SetTag("cam").SetEase(Ease.Linear);
        _host.RunFrames(30);
        // Pause marks the tweens that carry the tag now, not the tag itself, so the one created on
        // the next line runs to its end.
        Tweens.Pause("cam");
        Tweens.MoveZ(later, 30f, 0.5f).SetTag("cam").SetEase(Ease.Linear);
        _host.RunFrames(30);

        Assert.Equal(15f, _obj.Transform.Position.Z, 3);
        Assert.Equal(30f, later.Position.Z, 3);

        Tweens.Resume("cam");
        // The paused tween had used half of its 1 s, and the time spent paused does not count, so
        // 30 more frames finish it.
        _host.RunFrames(30);
        Assert.Equal(30f, _obj.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void OfSeveralTweensOnOneProperty_TheNewestWritesLast_EveryFrame(bool olderLoops, bool newerLoops)
    {
        // One-shot movement tweens take the engine's in-line path; a looping one takes the general
        // path (within its first loop it moves like a one-shot tween).
        var older = Tweens.MoveZ(_obj.Transform, 100f, 10f).SetEase(Ease.Flash);
        // Frames run here all fall within the first 10 s loop, so looping changes the path taken
        // in the engine but not the movement.
        if (olderLoops) older.SetLoops(2);
        _host.RunFrames(3);
        var newer = Tweens.MoveZ(_obj.Transform, -100f, 10f).SetEase(Ease.OutQuad);
        if (newerLoops) newer.SetLoops(2);
        var previous = _obj.Transform.Position.Z;
        for (var i = 0; i < 10; i++)
        {
            _host.RunFrames(1);
            // The older tween pulls z up and the newer pulls it down, so a single frame in which
            // the older wrote last would show as a rise.
            Assert.True(_obj.Transform.Position.Z < previous);
            previous = _obj.Transform.Position.Z;
        }
    }

    [Fact]
    public void ANewerOneAxisTween_OwnsItsAxis_TheOlderMoveKeepsTheOthers_UntilTheNewerEnds()
    {
        // 60 units in 60 frames is one unit a frame, so x and y equal the number of frames run: 6,
        // 15, 21, 22 and finally 52.
        Tweens.Move(_obj.Transform, new Vector3(60, 60, 60), 1f).SetEase(Ease.Linear);
        _host.RunFrames(6);
        Tweens.MoveZ(_obj.Transform, -50f, 0.5f).SetEase(Ease.Linear);
        Tweens.MoveZ(_obj.Transform, 0f, 0.25f).SetEase(Ease.Linear);
        _host.RunFrames(9); // 0.25 s into the move, 0.15 s into the axis tweens

        // The z tweens took their start value at z = 6; only the newest of them shows.
        AssertNear(new Vector3(15, 15, 6f * (1f - 0.6f)), _obj.Transform.Position);

        _host.RunFrames(6); // the newest z tween ends on its value...
        Assert.Equal(0f, _obj.Transform.Position.Z);
        _host.RunFrames(1); // ...and the older one shows again
        // The hidden tween kept its own clock running: it is 16 of 30 frames along from 6 to -50,
        // about -23.9, and does not restart when it shows again.
        Assert.Equal(6f + (-50f - 6f) * 16f / 30f, _obj.Transform.Position.Z, 3);
        AssertNear(new Vector3(22, 22, _obj.Transform.Position.Z), _obj.Transform.Position);

        _host.RunFrames(30); // the z tweens have ended; the move shows on every axis
        AssertNear(new Vector3(52), _obj.Transform.Position);
    }

    [Fact]
    public void PiledTweensFinishingOneAFrame_EachEndOnTheirValue_AndTheRestGoOn()
    {
        // The clocks of a pile are advanced eight at a time. Twenty-four tweens, each on its own
        // object, end one a frame from the newest back, so an end falls in every place of a group;
        // eight longer ones behind them keep the groups full.
        const int ending = 24, total = 32;
        var transforms = new Transform[total];
        var handles = new Tween[total];
        var frames = new int[total];
        for (var i = 0; i < total; i++)
        {
            transforms[i] = _host.Scene!.CreateObject($"t{i}").Transform;
            // t23 lasts one frame and t0 lasts 24, so the ends run from the newest back to the
            // oldest; t24 to t31 last 100 frames and are still alive at the end.
            frames[i] = i < ending ? ending - i : 100;
            handles[i] = Tweens.MoveX(transforms[i], 10f + i, frames[i] / 60f).SetEase(Ease.Linear);
        }
        for (var frame = 1; frame <= ending; frame++)
        {
            _host.RunFrames(1);
            // One tween fewer each frame: 31 after the first and 8 after the last.
            Assert.Equal(total - frame, Tweens.LiveCount);
            for (var i = 0; i < total; i++)
            {
                Assert.Equal(frames[i] > frame, handles[i].IsAlive);
                // Checks each object every frame, so a tween that ends must neither stop short of
                // its value nor disturb its neighbours. t0 reaches 10 at frame 24 and stays there.
                Assert.Equal((10f + i) * MathF.Min(1f, (float)frame / frames[i]), transforms[i].Position.X, 0.001f);
            }
        }
    }

    [Fact]
    public void ATweenedTransformThatGainsAParent_IsMovedInTheWorld()
    {
        var parent = _host.Scene!.CreateObject("parent").Transform;
        parent.Position = new Vector3(100, 0, 0);
        parent.LocalScale = new Vector3(2);
        // Two tweens on one axis, both from 0 over 1 s; the newer hides the older, so half-way x
        // is 10 and not 5.
        Tweens.MoveX(_obj.Transform, 10f, 1f).SetEase(Ease.Linear);
        Tweens.MoveX(_obj.Transform, 20f, 1f).SetEase(Ease.Linear);
        _host.RunFrames(30);
        Assert.Equal(10f, _obj.Transform.Position.X, 3);

        _obj.Transform.SetParent(parent);
        _host.RunFrames(15);
        Assert.Equal(15f, _obj.Transform.Position.X, 3);
        // The world position goes on as if there were no parent, so the local one has to make up
        // for it: (15 - 100) / 2 = -42.5 under an offset of 100 and a scale of 2.
        Assert.Equal(15f - 100f, _obj.Transform.LocalPosition.X * 2f, 3);

        _obj.Transform.DetachFromParent();
        _host.RunFrames(15);
        Assert.Equal(20f, _obj.Transform.Position.X, 3);
    }

    [Fact]
    public void AStaleHandle_IsHarmless_AfterItsSlotIsReused()
    {
        var first = Tweens.MoveX(_obj.Transform, 10f, 0.1f);
        // The tween lasts six frames, so after ten it has ended and its slot is free for the next
        // one.
        _host.RunFrames(10);
        Assert.False(first.IsAlive);
        var second = Tweens.MoveY(_obj.Transform, 10f, 1f).SetEase(Ease.Linear);

        // The old handle must recognise that its slot now belongs to another tween; otherwise
        // these calls would tag and kill the second.
        first.SetTag("x").Kill();
        _host.RunFrames(30);

        Assert.True(second.IsAlive);
        Assert.Equal(5f, _obj.Transform.Position.Y, 3);
    }

    [Fact]
    public void RotationFieldOfViewColourAndScale_ReachTheirEndValues()
    {
        var camera = _obj.AddComponent<Camera>();
        var material = new Material("m", new Vector4(1, 1, 1, 1));
        Tweens.RotateEuler(_obj.Transform, new Vector3(0, -90, 0), 0.5f);
        Tweens.FieldOfView(camera, 70f, 0.5f);
        Tweens.Color(material, new Vector4(0.67f, 0.15f, 1f, 1f), 0.5f);
        Tweens.Scale(_obj.Transform, new Vector3(0.015f, 0.32f, 0.5f), 0.5f).SetEase(Ease.OutQuint);
        // Half a second is 30 frames; one more makes sure that the end values have been written.
        _host.RunFrames(31);

        // Equal unit quaternions have a dot product of 1. The negated quaternion is the same turn
        // but gives -1, so the sign has to match as well.
        Assert.True(Quaternion.Dot(_obj.Transform.Rotation, MathsExtensions.FromEulerDegrees(0, -90, 0)) > 0.9999f);
        Assert.Equal(70f, camera.FieldOfView, 4);
        Assert.True(Vector4.Distance(new Vector4(0.67f, 0.15f, 1f, 1f), material.Color) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0.015f, 0.32f, 0.5f), _obj.Transform.LocalScale) < 1e-5f);
    }

    [Fact]
    public void AJumpArc_RisesToItsHeight_AndLandsWhereItStarted()
    {
        var start = new Vector3(0, 0, 2);
        _obj.Transform.Position = start;
        var peak = 0f;
        Tweens.Jump(_obj.Transform, start, 0.35f, 1, 0.5f).SetEase(Ease.Flash);
        for (var i = 0; i < 31; i++)
        {
            _host.RunFrames(1);
            peak = MathF.Max(peak, _obj.Transform.Position.Y);
        }

        // The height is seen only once a frame and the top may fall between two frames, hence the
        // slack below 0.35.
        Assert.InRange(peak, 0.34f, 0.351f);
        Assert.Equal(start, _obj.Transform.Position);
    }

    [Fact]
    public void ARunnerStylePile_ClosesInOnTheEndValueSmoothly_AndKillingTheTagStopsIt()
    {
        // A component starts a new tween toward z = 30 over 145 s every frame, as the runners do.
        var runner = _host.Scene!.CreateObject("runner");
        runner.Transform.Position = new Vector3(0, 0, -400f);
        runner.AddComponent(new PileRunner());
        var positions = new List<float>();
        for (var i = 0; i < 600; i++)
        {
            _host.RunFrames(1);
            positions.Add(runner.Transform.Position.Z);
        }

        // Strictly rising: each frame must bring the runner closer, with no stall or step back as
        // the pile grows.
        for (var i = 1; i < positions.Count; i++) Assert.True(positions[i] > positions[i - 1]);
        // Each frame moves the runner by (30 - z) * flash(dt / 145), close to 2 * (30 - z) / 145 per second.
        var expected = 30f - 430f * MathF.Exp(-2f * 10f / 145f);
        // After 10 s the gap of 430 has shrunk by exp(-20 / 145) to about 374.6, so z is near
        // -344.6; precision 0 compares to the whole unit.
        Assert.Equal(expected, positions[^1], 0);
        var speeds = positions.Zip(positions.Skip(1), (a, b) => b - a).ToList();
        // The step shrinks with the gap, from about 0.099 to 0.086 a frame, so a smooth run varies
        // by some 0.013; a jump would break the 0.02 limit.
        Assert.True(speeds.Max() - speeds.Min() < 0.02f, "the pile moves smoothly, without jumps");

        Tweens.Kill("plr");
        // Killing the tag ends the tweens that exist, but the component would start a new one next
        // frame, so it is switched off too.
        runner.GetComponent<PileRunner>()!.Enabled = false;
        var stoppedAt = runner.Transform.Position.Z;
        _host.RunFrames(60);
        Assert.Equal(stoppedAt, runner.Transform.Position.Z);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");

    /// <summary>
    /// Adds a 145 s tween every frame without ending the earlier ones, so 600 frames leave hundreds
    /// of live tweens on one axis, each starting from where the runner stood.
    /// </summary>
    private sealed class PileRunner : Component
    {
        protected override void OnFrame() =>
            Tweens.MoveZ(Transform, 30f, 145f).SetEase(Ease.Flash).SetTag("plr");
    }
}
