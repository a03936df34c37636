using System.Numerics;
using Larkvale.Desktop.Window.Rendering;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>The near and far looks of a thing split the camera distances between them: at any distance exactly one is drawn.</summary>
public class DrawnRangeTests
{
    private const float Switch = 24f;

    [Theory]
    [InlineData(0f)]
    [InlineData(23.99f)]
    [InlineData(Switch)]
    [InlineData(24.01f)]
    [InlineData(500f)]
    public void ANearLookWithinAndAFarLookBeyondTheSameDistance_AreNeverBothOrNeitherDrawn(float distance)
    {
        var near = new DrawnRange(Vector3.Zero, 0f, Switch);
        var far = new DrawnRange(Vector3.Zero, Switch, float.PositiveInfinity);
        var squared = distance * distance;
        Assert.NotEqual(near.Holds(squared), far.Holds(squared));
        Assert.Equal(distance <= Switch, near.Holds(squared));
    }

    [Fact]
    public void ARendererWithTheDefaultRange_IsDrawnAtEveryDistance()
    {
        var always = new DrawnRange(Vector3.Zero, 0f, float.PositiveInfinity);
        Assert.True(always.Holds(1e-6f));
        Assert.True(always.Holds(1e12f));
    }
}
