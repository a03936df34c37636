/*
 * Checks where interface elements land on screen and when they have no layout. Each test builds a
 * small scene in the callback given to the fixture's Open, keeps the object of interest in a
 * captured local, and then passes it to InterfaceLayout.TryLayout with a screen size. The named
 * cases vary a single element directly under a canvas, while separate tests cover nesting, objects
 * without an element and missing canvases. Rectangles are in pixels with y growing downwards.
 */
using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;
using static Larkvale.Runtime.Tests.UserInterface.InterfaceFixture;

namespace Larkvale.Runtime.Tests.UserInterface;

public sealed class InterfaceLayoutTests
{
    /// <summary>
    /// Allowed error in pixels per rectangle component, since factors such as 0.8 have no exact
    /// float value.
    /// </summary>
    private const float Tolerance = 1e-3f;

    private sealed record LayoutCase(
        Vector2 AnchorMin, Vector2 AnchorMax, Vector2 AnchoredPosition, Vector2 Size, Vector2 Pivot,
        Vector2 Scale, Vector2 Screen, ScreenRect Expected);

    /// <summary>
    /// At this size one canvas unit is one pixel. Both size fields must stand above Cases, because
    /// static initialisers run in textual order and Cases would otherwise copy zero vectors.
    /// </summary>
    private static readonly Vector2 Reference = new(1280, 720);
    /// <summary>
    /// Width is the tighter side: min(1024/1280, 768/720) = 0.8. The canvas is then 1280 by 960
    /// units, so a bottom-right element 100 wide with offset -10 starts at (1280 - 10 - 100) * 0.8
    /// = 936.
    /// </summary>
    private static readonly Vector2 FourByThree = new(1024, 768);

    /// <summary>
    /// Per axis, the unscaled size is the anchor span plus Size, so the margin case is 1280 - 20 =
    /// 1260 wide and starts at 640 - 630 = 10. Local scale then works about the pivot: -1 turns
    /// 100..300 into -100..100, reported with a positive width. Keep names unique, since an indexer
    /// initialiser silently overwrites an earlier entry.
    /// </summary>
    private static readonly Dictionary<string, LayoutCase> Cases = new()
    {
        ["centre anchor and pivot"] = new(Centre, Centre, Vector2.Zero, new(200, 100), Centre, Vector2.One, Reference, new(540, 310, 200, 100)),
        ["top-left anchor and pivot with an offset"] = new(TopLeft, TopLeft, new(10, 20), new(100, 50), TopLeft, Vector2.One, Reference, new(10, 20, 100, 50)),
        ["bottom-right anchor and pivot with a negative offset"] = new(BottomRight, BottomRight, new(-10, -10), new(100, 50), BottomRight, Vector2.One, Reference, new(1170, 660, 100, 50)),
        ["marker left of the bar centre"] = new(Centre, Centre, new(-50, 0), new(10, 40), Centre, Vector2.One, Reference, new(585, 340, 10, 40)),
        ["stretched over the parent with a margin"] = new(TopLeft, BottomRight, Vector2.Zero, new(-20, -20), Centre, Vector2.One, Reference, new(10, 10, 1260, 700)),
        ["stretched along the bottom edge"] = new(new(0, 1), BottomRight, Vector2.Zero, new(0, 80), new(0.5f, 1), Vector2.One, Reference, new(0, 640, 1280, 80)),
        ["stretched with a corner pivot and an offset"] = new(TopLeft, BottomRight, new(30, 40), Vector2.Zero, TopLeft, Vector2.One, Reference, new(30, 40, 1280, 720)),
        ["non-uniform scale about a centred pivot"] = new(Centre, Centre, Vector2.Zero, new(200, 100), Centre, new(0.5f, 2f), Reference, new(590, 260, 100, 200)),
        ["scale about a top-left pivot keeps that corner"] = new(TopLeft, TopLeft, new(100, 100), new(200, 100), TopLeft, new(0.5f, 0.5f), Reference, new(100, 100, 100, 50)),
        ["scale 0 collapses onto the pivot"] = new(Centre, Centre, Vector2.Zero, new(200, 100), Centre, Vector2.Zero, Reference, new(640, 360, 0, 0)),
        ["negative scale mirrors about the pivot"] = new(TopLeft, TopLeft, new(100, 100), new(200, 100), TopLeft, new(-1f, 1f), Reference, new(-100, 100, 200, 100)),
        ["2560x1440 doubles everything"] = new(TopLeft, TopLeft, new(10, 20), new(100, 50), TopLeft, Vector2.One, new(2560, 1440), new(20, 40, 200, 100)),
        ["800x450 shrinks everything"] = new(Centre, Centre, Vector2.Zero, new(200, 100), Centre, Vector2.One, new(800, 450), new(337.5f, 193.75f, 125, 62.5f)),
        ["4:3 keeps a top-left element at the corner"] = new(TopLeft, TopLeft, new(10, 20), new(100, 50), TopLeft, Vector2.One, FourByThree, new(8, 16, 80, 40)),
        ["4:3 keeps a bottom-right element at the far corner"] = new(BottomRight, BottomRight, new(-10, -10), new(100, 50), BottomRight, Vector2.One, FourByThree, new(936, 720, 80, 40)),
        ["4:3 keeps a centred element centred"] = new(Centre, Centre, Vector2.Zero, new(200, 100), Centre, Vector2.One, FourByThree, new(432, 344, 160, 80)),
        ["ultra-wide keeps a centred element centred"] = new(Centre, Centre, Vector2.Zero, new(200, 100), Centre, Vector2.One, new(2560, 720), new(1180, 310, 200, 100)),
    };

    /// <summary>
    /// Passes names only, because the private LayoutCase cannot appear in the signature of a public
    /// test method.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Element_LandsOnItsExpectedScreenRectangle(string name)
    {
        var c = Cases[name];
        SceneObject? element = null;
        Open(scene =>
        {
            var canvas = AddCanvas(scene);
            element = scene.CreateObject("element", canvas.Transform);
            var e = element.AddComponent<InterfaceElement>();
            e.AnchorMin = c.AnchorMin;
            e.AnchorMax = c.AnchorMax;
            e.AnchoredPosition = c.AnchoredPosition;
            e.Size = c.Size;
            e.Pivot = c.Pivot;
            element.Transform.LocalScale = new Vector3(c.Scale, 1f);
        });

        Assert.True(InterfaceLayout.TryLayout(element!, c.Screen, out var layout));
        AssertRect(c.Expected, layout.Rect);
    }

    /// <summary>
    /// The factor is the smaller of width/1280 and height/720, so the whole reference area fits:
    /// 2560 by 720 gives min(2, 1) = 1. A zero width gives 0 rather than an error.
    /// </summary>
    [Theory]
    [InlineData(800, 450, 0.625f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1024, 768, 0.8f)]
    [InlineData(2560, 720, 1f)]
    [InlineData(0, 720, 0f)]
    public void ScaleFactor_FitsTheReferenceAreaIntoTheWindow(float width, float height, float expected)
    {
        Assert.Equal(expected, Canvas.ScaleFactor(new Vector2(width, height)), 5);
    }

    [Fact]
    public void Children_AreLaidOutInTheUnscaledParentRect_ThenScaledWithIt()
    {
        SceneObject? board = null, row = null, decoration = null;
        var host = Open(scene =>
        {
            var canvas = AddCanvas(scene);
            board = AddElement(scene, canvas, "board", Centre, Vector2.Zero, new(400, 200));
            row = AddElement(scene, board, "row", TopLeft, Vector2.Zero, new(100, 100), TopLeft);
            var strip = AddElement(scene, canvas, "strip", Centre, Vector2.Zero, new(100, 100));
            strip.Transform.LocalScale = new Vector3(5f, 1.8f, 1f);
            decoration = AddElement(scene, strip, "decoration", Centre, new(10, 0), new(20, 20));
        });
        // Changed after the scene is open, so the layout has to read the current transform. The z
        // scale of 0 must not collapse the two-dimensional result.
        board!.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0f);

        // The unscaled board starts at (440, 260). Halving it about its centre moves that corner
        // to (540, 310), and the row's 100 units become 50 pixels.
        Assert.True(InterfaceLayout.TryLayout(row!, host.Runtime.ScreenSize, out var rowLayout));
        AssertRect(new ScreenRect(540, 310, 50, 50), rowLayout.Rect);
        Assert.Equal(new Vector2(0.5f), rowLayout.PixelsPerUnit);

        // The strip's scale also multiplies the child's offset: 10 * 5 = 50 puts its centre at x
        // 690, and its width of 20 * 5 = 100 then starts at 640.
        Assert.True(InterfaceLayout.TryLayout(decoration!, host.Runtime.ScreenSize, out var decorationLayout));
        AssertRect(new ScreenRect(640, 342, 100, 36), decorationLayout.Rect);
    }

    [Fact]
    public void ObjectWithoutElement_FillsItsParent()
    {
        SceneObject? inner = null;
        var host = Open(scene =>
        {
            var canvas = AddCanvas(scene);
            var panel = AddElement(scene, canvas, "panel", TopLeft, new(100, 100), new(400, 200), TopLeft);
            // Has no InterfaceElement, so it must hand the panel's rectangle on unchanged; the
            // inset of 10 per side then leaves 380 by 180.
            var group = scene.CreateObject("group", panel.Transform);
            inner = scene.CreateObject("inner", group.Transform);
            inner.AddComponent<InterfaceElement>().Stretch(10);
        });

        Assert.True(InterfaceLayout.TryLayout(inner!, host.Runtime.ScreenSize, out var layout));
        AssertRect(new ScreenRect(110, 110, 380, 180), layout.Rect);
    }

    /// <summary>
    /// An InterfaceElement alone is not enough: it needs an enabled Canvas above it. The first
    /// object has no canvas ancestor, and the second sits under one whose component is disabled
    /// while its object stays active.
    /// </summary>
    [Fact]
    public void TryLayout_Fails_ForObjectsOutsideAnyCanvas()
    {
        SceneObject? loose = null, underDisabled = null;
        var host = Open(scene =>
        {
            loose = scene.CreateObject("loose");
            loose.AddComponent<InterfaceElement>();
            var canvas = AddCanvas(scene);
            canvas.GetComponent<Canvas>()!.Enabled = false;
            underDisabled = AddElement(scene, canvas, "under", Centre, Vector2.Zero, new(10, 10));
        });

        Assert.False(InterfaceLayout.TryLayout(loose!, host.Runtime.ScreenSize, out _));
        Assert.False(InterfaceLayout.TryLayout(underDisabled!, host.Runtime.ScreenSize, out _));
    }

    /// <summary>
    /// Each component must differ by strictly less than Tolerance; a NaN fails too, because its
    /// comparison is false.
    /// </summary>
    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance &&
            MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}
