/*
 * Checks which button lies under a point in the window, and that the layout maths and the hit test
 * agree. The tests build a scene through the shared fixture and then query it directly, with no
 * pointer events and no frames run by the tests themselves. Points are worked out by hand from the
 * 1280x720 layout and scaled to the window. Between them the tests cover window size, draw order
 * within and between canvases, scaled parents and labels lying over a button.
 */
using System.Numerics;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;
using static Larkvale.Runtime.Tests.UserInterface.InterfaceFixture;

namespace Larkvale.Runtime.Tests.UserInterface;

public sealed class HitTestingTests
{
    /// <summary>
    /// The scales that follow from these are 0.625, 1, 1.5, 2 and 0.8. The last window is 4:3,
    /// where the width decides the scale and height is left over.
    /// </summary>
    public static TheoryData<float, float> WindowSizes => new()
    {
        { 800, 450 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1440 },
        { 1024, 768 },
    };

    /// <summary>
    /// Four buttons: one 200x80 in each of two corners (20 units in from the edges), a wide one at
    /// the centre, and a small one on top of the centre drawn after it.
    /// </summary>
    private static (Scene Scene, Dictionary<string, Button> Buttons) CornerScene(Vector2 screen)
    {
        var buttons = new Dictionary<string, Button>();
        var host = Open(scene =>
        {
            var target = scene.CreateObject("target").AddComponent<ActionTarget>();
            var canvas = AddCanvas(scene);
            buttons["topLeft"] = AddButton(scene, canvas, "topLeft", target, "Count", TopLeft, new(20, 20), new(200, 80), TopLeft);
            // The offsets are negative because the anchor and pivot are both the bottom right
            // corner. At 1280x720 the button covers x 1060..1260 and y 620..700.
            buttons["bottomRight"] = AddButton(scene, canvas, "bottomRight", target, "Count", BottomRight, new(-20, -20), new(200, 80), BottomRight);
            buttons["wide"] = AddButton(scene, canvas, "wide", target, "Count", Centre, Vector2.Zero, new(300, 100));
            // Added last, so it is drawn over the middle 100 units of the 300 unit wide button.
            buttons["overlay"] = AddButton(scene, canvas, "overlay", target, "Count", Centre, Vector2.Zero, new(100, 100));
        }, screen);
        return (host.Scene!, buttons);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void ButtonAt_FindsTheButtonUnderThePoint_AtEveryWindowSize(float width, float height)
    {
        var screen = new Vector2(width, height);
        // The smaller ratio wins, so the whole layout fits: 1024x768 gives min(0.8, 1.067) = 0.8.
        var s = MathF.Min(width / 1280f, height / 720f);
        var (scene, buttons) = CornerScene(screen);

        // The button covers x 20..220 and y 20..100, so (120, 60) is its centre before scaling.
        Assert.Same(buttons["topLeft"], InterfaceQuery.ButtonAt(scene, new Vector2(120, 60) * s));
        Assert.Same(buttons["bottomRight"], InterfaceQuery.ButtonAt(scene, screen - new Vector2(120, 60) * s));
        Assert.Same(buttons["overlay"], InterfaceQuery.ButtonAt(scene, screen / 2));
        // 100 units right of the centre is past the overlay's edge at 50 and still inside the wide
        // button's edge at 150.
        Assert.Same(buttons["wide"], InterfaceQuery.ButtonAt(scene, screen / 2 + new Vector2(100, 0) * s));

        // The top-left button's right edge lies 220 units in.
        Assert.Same(buttons["topLeft"], InterfaceQuery.ButtonAt(scene, new Vector2(220 * s - 1, 60 * s)));
        // One pixel either side of the edge pins it down: at scale 0.625 the edge is at 137.5, so
        // 136.5 hits and 138.5 misses.
        Assert.Null(InterfaceQuery.ButtonAt(scene, new Vector2(220 * s + 1, 60 * s)));
        // The margin is 20 units, or 12.5 pixels at the smallest scale, so 2 pixels in from a
        // corner is always empty.
        Assert.Null(InterfaceQuery.ButtonAt(scene, new Vector2(2, 2)));
        Assert.Null(InterfaceQuery.ButtonAt(scene, screen - new Vector2(2, 2)));
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void ScreenCentre_OfAFoundButton_HitsThatButton(float width, float height)
    {
        var screen = new Vector2(width, height);
        var (scene, buttons) = CornerScene(screen);

        // The wide button's centre lies under the overlay, which is drawn after it.
        foreach (var name in new[] { "topLeft", "bottomRight", "overlay" })
        {
            var centre = InterfaceQuery.ScreenCentre(buttons[name], screen);
            Assert.NotNull(centre);
            Assert.Same(buttons[name], InterfaceQuery.ButtonAt(scene, centre.Value));
        }
        // Being found at its own centre is not promised for a covered button: the query returns
        // the one on top.
        Assert.Same(buttons["overlay"], InterfaceQuery.ButtonAt(scene, InterfaceQuery.ScreenCentre(buttons["wide"], screen)!.Value));
    }

    /// <summary>
    /// The higher sort order wins whatever the creation order. On a tie, the canvas created later
    /// is on top.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "first")]
    [InlineData(0, 1, "second")]
    [InlineData(0, 0, "second")]
    public void ButtonAt_PicksTheCanvasDrawnOnTop(int firstSortOrder, int secondSortOrder, string expected)
    {
        var buttons = new Dictionary<string, Button>();
        var host = Open(scene =>
        {
            var target = scene.CreateObject("target").AddComponent<ActionTarget>();
            var first = AddCanvas(scene, "first", firstSortOrder);
            buttons["first"] = AddButton(scene, first, "a", target, "Count", Centre, Vector2.Zero, new(200, 200));
            var second = AddCanvas(scene, "second", secondSortOrder);
            buttons["second"] = AddButton(scene, second, "b", target, "Count", Centre, Vector2.Zero, new(200, 200));
        });

        Assert.Same(buttons[expected], InterfaceQuery.ButtonAt(host.Scene!, new Vector2(640, 360)));
    }

    [Fact]
    public void ButtonAt_FollowsTheScaleOfTheButtonsParent()
    {
        Button? button = null;
        var host = Open(scene =>
        {
            var target = scene.CreateObject("target").AddComponent<ActionTarget>();
            var canvas = AddCanvas(scene);
            // Centred with the default centre pivot, the board covers y 160..560, and the row
            // fills its top 100 units.
            var board = AddElement(scene, canvas, "board", Centre, Vector2.Zero, new(400, 400));
            button = AddButton(scene, board, "row", target, "Count", TopLeft, Vector2.Zero, new(400, 100), TopLeft);
        });
        var scene = host.Scene!;

        // Unscaled the row spans y 160..260; the board at half scale about its centre moves it to 260..310.
        Assert.Same(button, InterfaceQuery.ButtonAt(scene, new Vector2(640, 200)));
        // Scaling about y 360 maps 160 to 260 and 260 to 310. So y 200 no longer hits and y 280
        // now does, though the button itself was not touched.
        button!.Object.Parent!.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Null(InterfaceQuery.ButtonAt(scene, new Vector2(640, 200)));
        Assert.Same(button, InterfaceQuery.ButtonAt(scene, new Vector2(640, 280)));
    }

    [Fact]
    public void ButtonAt_IgnoresTextLabelsDrawnOverTheButton()
    {
        Button? button = null;
        var host = Open(scene =>
        {
            var target = scene.CreateObject("target").AddComponent<ActionTarget>();
            var canvas = AddCanvas(scene);
            button = AddButton(scene, canvas, "play", target, "Count", Centre, Vector2.Zero, new(300, 100));
            // The label is a stretched child of the button, so it lies over the very point that is
            // queried.
            AddLabel(scene, button.Object, "caption", "Play");
        });

        Assert.Same(button, InterfaceQuery.ButtonAt(host.Scene!, new Vector2(640, 360)));
    }
}
