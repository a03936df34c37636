/*
 * Tests the trail that records an object's path as ageing points in a ring of fixed capacity.
 * MovingTrail opens a scene with an object moving steadily along x, and returns the Mover as well
 * so that a test can stop it. Index 0 is the oldest point and PointCount - 1 the newest. At 60
 * frames a second the expected counts are lifetime times 60, unless capacity or time scale changes
 * that.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>
    /// At the default speed the object moves 1/60, about 0.017, per frame. The minimum distance of
    /// 0.001 lies far below that, so each moving frame adds a point, while a standing object adds
    /// none.
    /// </summary>
    private static (HeadlessHost Host, TrailRenderer Trail, Mover Mover) MovingTrail(float time, int capacity = TrailRenderer.DefaultCapacity, float speed = 1f)
    {
        var host = new HeadlessHost();
        TrailRenderer trail = null!;
        Mover mover = null!;
        host.Open("Trail", scene =>
        {
            var spear = scene.CreateObject("Spear");
            mover = spear.AddComponent(new Mover { Velocity = new Vector3(speed, 0, 0) });
            trail = spear.AddComponent(new TrailRenderer(capacity) { Time = time, MinVertexDistance = 0.001f });
        });
        return (host, trail, mover);
    }

    [Fact]
    public void Trail_RecordsTheObjectsPath_OldestFirst_UpToItsLifetime()
    {
        var (host, trail, _) = MovingTrail(time: 0.5f);
        host.RunFrames(120);

        // 0.5 s at 60 frames a second: about 30 points, each a frame apart along x.
        Assert.InRange(trail.PointCount, 29, 31);
        for (var i = 1; i < trail.PointCount; i++)
        {
            Assert.True(trail[i].Position.X > trail[i - 1].Position.X);
            Assert.True(trail[i].Age < trail[i - 1].Age);
        }
        Assert.True(trail[0].Age <= 0.5f + 1e-4f);
        var newest = trail[trail.PointCount - 1];
        Assert.Equal(host.Scene!.Find("Spear")!.Transform.Position, newest.Position);
        Assert.Equal(0f, newest.Age, 5);
    }

    [Fact]
    public void Points_Expire_OnceTheObjectStops()
    {
        var (host, trail, mover) = MovingTrail(time: 0.5f);
        host.RunFrames(60);
        mover.Velocity = Vector3.Zero;

        host.RunFrames(20);
        // Points live 30 frames, so 20 frames after the stop about ten remain; 20 more outlast
        // them all.
        Assert.InRange(trail.PointCount, 1, 15);
        host.RunFrames(20);
        Assert.Equal(0, trail.PointCount);
        Assert.False(trail.IsVisible);
    }

    [Fact]
    public void FullRing_DropsTheOldestPoint_AndKeepsTheNewest()
    {
        // A ten-second life is far longer than the 50 frames run, so only the capacity of 8 can
        // remove points.
        var (host, trail, _) = MovingTrail(time: 10f, capacity: 8);
        host.RunFrames(50);

        Assert.Equal(8, trail.PointCount);
        Assert.Equal(host.Scene!.Find("Spear")!.Transform.Position, trail[7].Position);
        // Eight points have seven frame gaps between them, and the newest has age 0, so the oldest
        // is 7/60 s old.
        Assert.Equal(7f / 60f, trail[0].Age, 4);
    }

    [Fact]
    public void Points_AgeInScaledTime()
    {
        var (host, trail, _) = MovingTrail(time: 0.5f);
        host.Runtime.Time.Scale = 0.5f;
        host.RunFrames(120);

        // At half speed a point lives a real second: about 60 frames of points.
        Assert.InRange(trail.PointCount, 59, 61);
    }

    [Fact]
    public void DisabledTrail_RecordsNothing_AndEnablingStartsItAfresh()
    {
        var (host, trail, _) = MovingTrail(time: 5f);
        host.RunFrames(10);
        var recorded = trail.PointCount;
        trail.Enabled = false;
        host.RunFrames(30);
        Assert.Equal(recorded, trail.PointCount);

        trail.Enabled = true;
        // The old points vanish at the moment of enabling, before any frame runs.
        Assert.Equal(0, trail.PointCount);
        host.RunFrames(3);
        Assert.Equal(3, trail.PointCount);
        // The object kept moving while the trail was off, so the first new point lies beyond those
        // 30 frames of travel, and no segment bridges the gap.
        Assert.True(trail[0].Position.X > 30f / 60f);
    }

    [Fact]
    public void Clear_ForgetsEveryPoint()
    {
        var (host, trail, _) = MovingTrail(time: 1f);
        host.RunFrames(20);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        // An empty trail has no valid index, not even 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => trail[0]);
    }
}
