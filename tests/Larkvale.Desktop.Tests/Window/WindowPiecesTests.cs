using System.Numerics;
using Larkvale.Desktop.Window;
using Larkvale.Desktop.Window.Rendering;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>The small decisions of the window: text placement, the sky's colour, the display check, raylib's log.</summary>
public class WindowPiecesTests
{
    private static readonly ScreenRect Box = new(100, 50, 200, 40);

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 100f, 50f)]
    [InlineData(HorizontalAlignment.Centre, VerticalAlignment.Middle, 150f, 60f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 200f, 70f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Top, 200f, 50f)]
    public void AText_SitsInItsRectangle_AsItsAlignmentSays(HorizontalAlignment horizontal, VerticalAlignment vertical, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), TextPlacement.TopLeft(Box, new Vector2(100, 20), horizontal, vertical));
    }

    [Fact]
    public void TheSky_IsTheHorizonColourLow_AndTheTopColourHigh_AndBlendsBetween()
    {
        var environment = new SceneEnvironment { SkyHorizon = new Vector4(1, 1, 1, 1), SkyTop = new Vector4(0, 0, 1, 1) };
        Assert.Equal(environment.SkyHorizon, SkyPainter.ColorAt(environment, -0.3f));
        Assert.Equal(environment.SkyHorizon, SkyPainter.ColorAt(environment, 0f));
        Assert.Equal(environment.SkyTop, SkyPainter.ColorAt(environment, SkyPainter.FullElevation));
        Assert.Equal(environment.SkyTop, SkyPainter.ColorAt(environment, 1f));
        var previous = 1f;
        for (var s = 0.05f; s < SkyPainter.FullElevation; s += 0.05f)
        {
            var red = SkyPainter.ColorAt(environment, s).X;
            Assert.True(red < previous, $"the sky deepens with height, at {s}");
            previous = red;
        }
    }

    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    public void OnLinux_AWindowNeedsADisplayNamedInTheEnvironment(string? display, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.MayHaveDisplay(name => variables.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("    > Renderer:     llvmpipe (LLVM 15.0.6, 256 bits)", true, "llvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData("GL: OpenGL device information:", false, "")]
    public void RaylibsRendererLine_IsRead(string line, bool found, string renderer)
    {
        Assert.Equal(found, RaylibLog.TryReadRenderer(line, out var read));
        Assert.Equal(renderer, read);
    }
}
