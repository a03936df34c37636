/*
 * Checks window helpers that can be tested without opening a window: placing text in a rectangle,
 * colouring the sky, judging whether a display can be used, reading a log line and building a mip
 * chain. The tests share no changing state; they pass plain values in and compare what comes back.
 * The display checks get their environment and GLX findings as arguments, so the machine's own
 * display plays no part.
 */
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
        // The 100x20 text leaves 100 spare across and 20 down. Left, centre and right add 0, 50 or
        // 100 to x = 100; top, middle and bottom add 0, 10 or 20 to y = 50.
        Assert.Equal(new Vector2(x, y), TextPlacement.TopLeft(Box, new Vector2(100, 20), horizontal, vertical));
    }

    [Fact]
    public void TheSky_IsTheHorizonColourLow_AndTheTopColourHigh_AndBlendsBetween()
    {
        var environment = new SceneEnvironment { SkyHorizon = new Vector4(1, 1, 1, 1), SkyTop = new Vector4(0, 0, 1, 1) };
        // Below the horizon the colour is held, not extrapolated; in the same way it stays at the
        // top colour from FullElevation up to 1.
        Assert.Equal(environment.SkyHorizon, SkyPainter.ColorAt(environment, -0.3f));
        Assert.Equal(environment.SkyHorizon, SkyPainter.ColorAt(environment, 0f));
        Assert.Equal(environment.SkyTop, SkyPainter.ColorAt(environment, SkyPainter.FullElevation));
        Assert.Equal(environment.SkyTop, SkyPainter.ColorAt(environment, 1f));
        // Red falls from 1 at the horizon to 0 at the top, so it can stand for the blend. Starting
        // at 1 makes the first sample, at 0.05, already have to be darker than the horizon.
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
    [InlineData(null, "wayland-0", false)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    public void OnLinux_AWindowNeedsAnXDisplayNamedInTheEnvironment(string? display, string? wayland, bool expected)
    {
        // raylib's Linux build draws through X11 only; a Wayland desktop serves it through Xwayland, which sets DISPLAY.
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The lookup is passed in, so the test leaves the process environment alone. An empty
        // DISPLAY counts the same as a missing one.
        Assert.Equal(expected, DisplayCheck.HasX11Display(name => variables.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Holds both context extensions among unrelated ones, so they have to be found within a longer
    /// list.
    /// </summary>
    private const string ContextExtensions = "GLX_ARB_multisample GLX_ARB_create_context GLX_ARB_create_context_profile GLX_EXT_visual_info";

    /// <summary>
    /// The rows go from nothing found to everything found. Without GlxLoaded there is no way to ask
    /// more, and HasGlx alone is enough; with it, version, extensions and configurations must all
    /// hold. The row ending in "profiles" contains the needed name as a substring, so names must
    /// match whole. GLX 2.0 has a lower minor number than 1.4 yet passes, so the major number is
    /// compared first.
    /// </summary>
    public static TheoryData<string, GlxFacts, DisplayVerdict> GlxFindings => new()
    {
        { "no Xlib", default, DisplayVerdict.NoDisplay },
        { "the display does not open", new GlxFacts { XlibLoaded = true }, DisplayVerdict.NoDisplay },
        { "a server without GLX", new GlxFacts { XlibLoaded = true, DisplayOpened = true, GlxLoaded = true }, DisplayVerdict.NoOpenGl },
        { "GLX, and nothing to ask it more with", new GlxFacts { XlibLoaded = true, DisplayOpened = true, HasGlx = true }, DisplayVerdict.Ready },
        { "a server gone before it answered", new GlxFacts { XlibLoaded = true, DisplayOpened = true, HasGlx = true, GlxLoaded = true }, DisplayVerdict.NoOpenGl },
        { "GLX 1.2", Glx(1, 2, ContextExtensions, 8), DisplayVerdict.NoOpenGl },
        { "no profile contexts", Glx(1, 4, "GLX_ARB_create_context GLX_ARB_create_context_profiles", 8), DisplayVerdict.NoOpenGl },
        { "no window configuration", Glx(1, 4, ContextExtensions, 0), DisplayVerdict.NoOpenGl },
        { "everything a window needs", Glx(1, 4, ContextExtensions, 8), DisplayVerdict.Ready },
        { "a later GLX", Glx(2, 0, ContextExtensions, 1), DisplayVerdict.Ready },
    };

    [Theory]
    [MemberData(nameof(GlxFindings))]
    public void TheDisplayProbe_OpensAWindowOnlyWhereRaylibCanMakeItsContext(string finding, GlxFacts facts, DisplayVerdict expected)
    {
        // The finding is passed as the failure message, so a failing row is known by its name.
        Assert.True(expected == DisplayCheck.Judge(facts), finding);
    }

    /// <summary>
    /// Sets all four flags, so rows built with it can fail just through the version, the extensions
    /// or the number of configurations.
    /// </summary>
    private static GlxFacts Glx(int major, int minor, string extensions, int configs) => new()
    {
        XlibLoaded = true,
        DisplayOpened = true,
        GlxLoaded = true,
        HasGlx = true,
        Major = major,
        Minor = minor,
        Extensions = extensions,
        WindowConfigs = configs,
    };

    [Theory]
    [InlineData("    > Renderer:     llvmpipe (LLVM 15.0.6, 256 bits)", true, "llvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData("GL: OpenGL device information:", false, "")]
    public void RaylibsRendererLine_IsRead(string line, bool found, string renderer)
    {
        Assert.Equal(found, RaylibLog.TryReadRenderer(line, out var read));
        // The indent and the label are stripped, while the brackets after the name are kept. A
        // line that does not match must give an empty string, not null.
        Assert.Equal(renderer, read);
    }

    [Fact]
    public void AMipChain_HalvesEachSideDownToOnePixel_AveragingEachBlock()
    {
        // A 3x2 image: odd sides keep their last column for the block beside it.
        byte[] pixels =
        [
            0, 0, 0, 0,       100, 0, 0, 40,    200, 8, 0, 255,
            0, 0, 0, 0,       100, 0, 0, 40,    200, 8, 0, 255,
        ];
        var chain = TextureCache.MipChain(pixels, 3, 2, out var levels);

        Assert.Equal(2, levels);
        // Halving 3x2 rounds down to 1x1, so there are two levels: 6 pixels and 1 pixel of 4
        // bytes, 28 bytes in one array with the full-size image first.
        Assert.Equal((3 * 2 + 1) * 4, chain.Length);
        Assert.Equal(pixels, chain[..24]);
        // The average of the left 2x2 block: (0 + 100 + 0 + 100) / 4 = 50 for red and (0 + 40 + 0
        // + 40) / 4 = 20 for alpha. The third column does not enter; with it, red would be 100.
        Assert.Equal(new byte[] { 50, 0, 0, 20 }, chain[24..]);
    }
}
