/*
 * Tests two scene components in a headless host: a text label attached to a runner's child object,
 * and the environment that a scene looks up. Both must drop out when disabled, the label by
 * becoming invisible and the environment by no longer being found.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tests.Rendering;

public class SceneDressingTests
{
    [Fact]
    public void RunnerLabel_IsFoundAmongTheChildren_FloatsAtItsOffset_AndHidesWhenDisabled()
    {
        var host = new HeadlessHost();
        SceneObject runner = null!;
        host.Open("Race", scene =>
        {
            runner = scene.CreateObject("Runner 2");
            runner.Transform.Position = new Vector3(2, 0, 10);
            var head = scene.CreateObject("Head", runner.Transform);
            head.AddComponent(new TextLabel3D { Text = "Runner 2", Offset = new Vector3(0, 2.4f, 0) });
        });

        var label = runner.GetComponentInChildren<TextLabel3D>();
        Assert.NotNull(label);
        // The head keeps its default local position, so the label sits at the runner's (2, 0, 10)
        // plus the offset (0, 2.4, 0).
        Assert.Equal(new Vector3(2, 2.4f, 10), label.WorldPosition);
        Assert.True(label.IsVisible);
        label.Enabled = false;
        Assert.False(label.IsVisible);
    }

    [Fact]
    public void Environment_IsTheEnabledOne_AndKeepsTheSunDirectionNormalised()
    {
        var host = new HeadlessHost();
        SceneEnvironment environment = null!;
        var scene = host.Open("Stadium", s => environment = s.CreateObject("Sky").AddComponent<SceneEnvironment>());

        environment.SunDirection = new Vector3(0, -4, 3);
        // The vector (0, -4, 3) has length 5, so the setter stores (0, -0.8, 0.6).
        Assert.Equal(new Vector3(0, -0.8f, 0.6f), environment.SunDirection);
        Assert.Same(environment, SceneEnvironment.FindIn(scene));
        environment.Enabled = false;
        Assert.Null(SceneEnvironment.FindIn(scene));
    }
}
