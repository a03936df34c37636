/*
 * Checks the camera's projection on a 1280x720 screen: where points land, how many pixels a height
 * covers, where the horizon lies and which spheres may be seen. Most tests use the camera from
 * Level, which looks straight along +z, so the expected numbers can be worked out by hand from its
 * position (0, 2, -6).
 */
using System.Numerics;
using Larkvale.Desktop.Window.Rendering;
using Larkvale.Runtime.Maths;

namespace Larkvale.Desktop.Tests.Window;

public class CameraViewTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>A camera at (0, 2, -6) looking along +z, as the runtime turns objects to look.</summary>
    private static CameraView Level(float fov = 60f) =>
        CameraView.From(new Vector3(0, 2, -6), MathsExtensions.LookRotation(Vector3.UnitZ, Vector3.UnitY), fov, 0.05f, 1000f, Screen);

    [Fact]
    public void APointStraightAhead_LandsInTheMiddle_AtItsDistance()
    {
        // The point is at the camera's own height and 4 - (-6) = 10 units ahead, hence the centre
        // of the screen and a depth of 10.
        Assert.True(Level().TryProject(new Vector3(0, 2, 4), out var screen, out var depth));
        Assert.Equal(640f, screen.X, 0.01f);
        Assert.Equal(360f, screen.Y, 0.01f);
        Assert.Equal(10f, depth, 1e-4f);
    }

    [Fact]
    public void TheCamerasRight_IsTheScreensRight_AndItsUp_IsUp()
    {
        var view = Level();
        var ahead = new Vector3(0, 2, 4);
        // Both steps start from a point that projects to the centre, so a shift on the screen
        // comes from the added axis alone.
        Assert.True(view.TryProject(ahead + view.Right, out var right, out _));
        Assert.True(view.TryProject(ahead + view.Up, out var up, out _));
        // The runtime's frame: local +x of an object facing +z is world +x.
        Assert.Equal(Vector3.UnitX, view.Right);
        Assert.True(right.X > 640f + 1f, $"right of centre, not {right}");
        Assert.True(up.Y < 360f - 1f, $"above centre, not {up}");
    }

    [Fact]
    public void APointBehindTheCamera_IsNotProjected()
    {
        Assert.False(Level().TryProject(new Vector3(0, 2, -10), out _, out _));
    }

    [Theory]
    [InlineData(60f, 5f)]
    [InlineData(60f, 40f)]
    [InlineData(30f, 12f)]
    public void AWorldHeight_CoversThePixelsItsProjectionDoes(float fov, float distance)
    {
        var view = Level(fov);
        var bottom = new Vector3(0, 2, -6 + distance);
        Assert.True(view.TryProject(bottom, out var low, out var depth));
        Assert.True(view.TryProject(bottom + Vector3.UnitY * 0.5f, out var high, out _));
        // Rows grow downwards, so the higher point has the smaller Y and low minus high is
        // positive.
        Assert.Equal(low.Y - high.Y, 0.5f * view.PixelsPerUnitAt(depth), 0.01f);
    }

    [Fact]
    public void TheHorizon_IsMidScreen_ForALevelCamera_AndAboveIt_WhenLookingDown()
    {
        Assert.Equal(360f, Level().HorizonRow(), 0.01f);
        var down = CameraView.From(new Vector3(0, 3, -8), MathsExtensions.LookRotation(new Vector3(0, -0.3f, 1), Vector3.UnitY), 60f, 0.05f, 1000f, Screen);
        // Tilting the camera down moves the horizon up the screen, to a smaller row; the top row
        // then still looks above it and the bottom row below.
        Assert.True(down.HorizonRow() < 300f);
        Assert.True(down.ElevationAtRow(0f) > 0f && down.ElevationAtRow(719f) < 0f);
    }

    /// <summary>
    /// The two cases at x = 60 differ in radius only: the centre is outside the view at depth 16,
    /// but a radius of 60 reaches back into it. The last sphere lies at depth 1206, beyond the far
    /// plane at 1000.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 20f, 1f, true)]
    [InlineData(0f, 2f, -20f, 1f, false)]
    [InlineData(60f, 2f, 10f, 1f, false)]
    [InlineData(60f, 2f, 10f, 60f, true)]
    [InlineData(0f, 2f, 1200f, 1f, false)]
    public void ASphereIsKept_UnlessItLiesWhollyOutsideTheView(float x, float y, float z, float radius, bool kept)
    {
        Assert.Equal(kept, Level().MaySee(new Vector3(x, y, z), radius));
    }
}
