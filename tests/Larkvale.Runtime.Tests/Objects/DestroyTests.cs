/*
 * Checks that destroying a parent takes its child with it, stops the callbacks of its components,
 * removes both objects from the scene and makes the destroyed child refuse a new component.
 */
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Tests.Objects;

public class DestroyTests
{
    [Fact]
    public void DestroyingAnObject_DestroysItsChildren_AndRefusesNewComponents()
    {
        var host = new HeadlessHost();
        SceneObject parent = null!, child = null!;
        host.Open("Destroy", scene =>
        {
            parent = scene.CreateObject("parent");
            child = scene.CreateObject("child", parent.Transform);
        });
        var counter = parent.AddComponent<FrameCounter>();
        host.RunFrames(2);

        parent.Destroy();
        host.RunFrames(2);

        Assert.True(child.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
        // The counter was added after the opening frame, so it counts the two frames before
        // Destroy and neither of the two after it.
        Assert.Equal(2, counter.Frames);
        Assert.Throws<InvalidOperationException>(() => child.AddComponent<FrameCounter>());
        Assert.DoesNotContain(host.Scene!.AllObjects, o => o == parent || o == child);
    }

    private sealed class FrameCounter : Component
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }
}
