/*
 * Plays whole races and, in every frame of the run, projects the athlete and the rivals into the
 * camera's view to compare them. The check sits inside the condition given to the fixture's
 * RunUntil, which calls it once after each frame. The condition only returns true when the run is
 * over and the results are up.
 */
using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Tests.Race;

/// <summary>What the race camera shows: the player's athlete, never covered by a rival nearer the camera.</summary>
[Collection("Game scenes")]
public class RaceCameraTests
{
    /// <summary>Half a runner's width with its swinging arms, in world units.</summary>
    private const float RunnerHalfWidth = 0.35f;

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 150f)]
    [InlineData(3, null)]
    public void NoRivalNearerTheCamera_EverStandsInFrontOfTheAthlete(int seed, float? aim)
    {
        var f = new RaceFixture(seed);
        var eye = f.Race._camera.Transform;
        var rivals = f.Race.otherPlayers;
        var frames = 0;
        f.Start();
        Assert.True(f.RunUntil(() =>
        {
            if (!f.Race.activeRunArea) return f.ResultsShown();
            frames++;
            var player = View(f.Athlete.Transform, eye);
            foreach (var rival in rivals)
            {
                var other = View(rival.Transform, eye);
                // Rivals behind the camera or almost at it are skipped, and so are those level
                // with the athlete or farther off, which cannot hide it.
                if (other.Depth <= 0.1f || other.Depth >= player.Depth) continue;
                // Half widths shrink with depth like the positions do. With a rival at depth 5 and
                // the athlete at 7 they are 0.07 and 0.05, so the centres must be more than 0.12
                // apart.
                var apart = MathF.Abs(other.X - player.X) - RunnerHalfWidth / other.Depth - RunnerHalfWidth / player.Depth;
                Assert.True(apart > 0f, $"{rival.Name} covers the athlete at frame {frames}");
            }
            return false;
        }, aim), "the results should appear");
        // Guards against an empty pass: without enough checked frames the assertion in the loop
        // would prove nothing.
        Assert.True(frames > 600, "the race should have run");
    }

    private static (float X, float Depth) View(Transform runner, Transform eye)
    {
        // The point is raised 0.9 from the runner's position, so that the body is measured and not
        // the feet.
        var offset = runner.Position + new Vector3(0f, 0.9f, 0f) - eye.Position;
        var depth = Vector3.Dot(offset, eye.Forward);
        return (Vector3.Dot(offset, eye.Right) / depth, depth);
    }
}
