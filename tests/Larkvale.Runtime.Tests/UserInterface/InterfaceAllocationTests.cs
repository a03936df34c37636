/*
 * Checks that pointer dispatch, layout and text queries allocate nothing once warmed up. One test
 * builds two canvases of six labelled rows each and replays a five-sample click gesture over them,
 * calling the interface code directly instead of running host frames. Counts checked at the end
 * show that the clicks and queries did real work during the measurement.
 */
using System.Numerics;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;
using static Larkvale.Runtime.Tests.UserInterface.InterfaceFixture;

namespace Larkvale.Runtime.Tests.UserInterface;

public sealed class InterfaceAllocationTests
{
    /// <summary>
    /// A struct passed by reference, so the sums collect in the caller's local without a heap
    /// object.
    /// </summary>
    private struct RectSum : IInterfaceVisitor
    {
        public float Area;
        public int Count;

        public void Visit(in ElementLayout layout)
        {
            Area += layout.Rect.Width * layout.Rect.Height * layout.Alpha;
            Count++;
        }
    }

    [Fact]
    public void DispatchAndLayout_AllocateNothingPerFrame_AfterWarmUp()
    {
        ActionTarget? target = null;
        SceneObject? deepest = null;
        var host = Open(scene =>
        {
            target = scene.CreateObject("target").AddComponent<ActionTarget>();
            for (var c = 0; c < 2; c++)
            {
                // Gives the first canvas order 1 and the second 0, so draw order is the reverse of
                // creation order.
                var canvas = AddCanvas(scene, $"canvas{c}", sortOrder: 1 - c);
                var board = AddElement(scene, canvas, "board", Centre, Vector2.Zero, new(800, 600));
                board.AddComponent<TransparencyGroup>().Alpha = 0.8f;
                for (var r = 0; r < 6; r++)
                {
                    // Anchors at r/6 of the 600 unit board, with the pivot on the top edge, start
                    // rows 100 units apart. At 80 units high they do not overlap.
                    var row = AddButton(scene, board, $"row{r}", target, nameof(ActionTarget.Count), new(0.5f, r / 6f), Vector2.Zero, new(700, 80), new(0.5f, 0f));
                    row.Transform.LocalScale = new Vector3(1.2f, 1f, 1f);
                    deepest = AddLabel(scene, row.Object, "name", $"Name: runner {r}").Object;
                }
            }
        });
        var scene = host.Scene!;
        var screen = host.Runtime.ScreenSize;
        var centre = InterfaceQuery.ScreenCentre(InterfaceQuery.FindButton(scene, nameof(ActionTarget.Count))!, screen)!.Value;
        var input = new PointerInput();
        // Room for 64 is set aside up front, so the 12 texts never make the list grow.
        var texts = new List<string>(64);
        // One full click: hover, down, a 3 pixel move, up, then away to a corner.
        PointerSample[] frames =
        [
            new(false, false, false, centre, true),
            new(true, true, false, centre, true),
            new(true, false, false, centre + new Vector2(3, 0), true),
            new(false, false, true, centre, true),
            new(false, false, false, new Vector2(5, 5), true),
        ];

        void RunFrames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Input must be sampled before dispatch, which acts on the current sample.
                input.Sample(frames[i % frames.Length]);
                PointerDispatch.Dispatch(scene, input);
                var sum = new RectSum();
                InterfaceLayout.Walk(scene, screen, ref sum);
                InterfaceQuery.VisibleTexts(scene, texts);
                Assert.True(InterfaceLayout.TryLayout(deepest!, screen, out _));
            }
        }

        // Counts are whole multiples of the gesture, so each run starts and ends with the pointer
        // up.
        RunFrames(frames.Length * 2);
        var callsBefore = target!.Calls;
        var cycles = 0;
        var allocated = SteadyAllocation.Measure(() =>
        {
            cycles++;
            RunFrames(frames.Length * 40);
        });

        Assert.Equal(0, allocated);
        // 200 frames hold 40 gestures of five samples, and each gesture is one click.
        Assert.Equal(callsBefore + 40 * cycles, target.Calls);
        // Two canvases of six labels. The list is reused every frame, so 12 also shows that old
        // texts do not pile up.
        Assert.Equal(12, texts.Count);
    }
}
