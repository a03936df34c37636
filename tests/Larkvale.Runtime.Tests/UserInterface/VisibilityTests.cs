/*
 * Checks what counts as visible in the interface, through InterfaceQuery's button lookups and text
 * listing and through the layout's alpha. PanelScene builds one chain of canvas, panel, button and
 * label; the theory hides one level of it after opening and then runs three queries. The other
 * tests cover multiplied group alphas, the order of listed texts and a label shrunk by a tween.
 */
using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;
using static Larkvale.Runtime.Tests.UserInterface.InterfaceFixture;

namespace Larkvale.Runtime.Tests.UserInterface;

public sealed class VisibilityTests
{
    /// <summary>
    /// Handles to each level of the built scene, so that a case can change one level without
    /// searching for it.
    /// </summary>
    private sealed class Panel
    {
        public required SceneObject Canvas;
        public required SceneObject Object;
        public required TransparencyGroup Group;
        public required Button Button;
        public required TextLabel Label;
    }

    /// <summary>A canvas with a panel (with a transparency group) holding a button with a label.</summary>
    private static (Scene Scene, Panel Panel) PanelScene()
    {
        Panel? panel = null;
        var host = Open(scene =>
        {
            var target = scene.CreateObject("target").AddComponent<ActionTarget>();
            var canvas = AddCanvas(scene);
            var obj = AddElement(scene, canvas, "panel", Centre, Vector2.Zero, new(600, 400));
            var group = obj.AddComponent<TransparencyGroup>();
            // "Count" is the key later given to FindButton, distinct from the object name and the
            // caption. Centred in a centred panel, the button covers the point (640, 360) that the
            // test probes.
            var button = AddButton(scene, obj, "nextlevel", target, "Count", Centre, Vector2.Zero, new(300, 100));
            var label = AddLabel(scene, button.Object, "caption", "Again");
            panel = new Panel { Canvas = canvas, Object = obj, Group = group, Button = button, Label = label };
        });
        return (host.Scene!, panel!);
    }

    /// <summary>
    /// The two flags are separate because hiding can be one-sided: a group that is not interactable
    /// stops only the button, and a disabled button keeps its label, which is a component on a
    /// child object. Case names must match the switch in the test exactly, or its default branch
    /// throws.
    /// </summary>
    public static TheoryData<string, bool, bool> Hidings => new()
    {
        // case, button still hit, label text still listed
        { "nothing hidden", true, true },
        { "group alpha 0.5", true, true },
        { "group alpha 0", false, false },
        { "group alpha 0.005", false, false },
        { "group alpha 0 but disabled", true, true },
        { "group not interactable", false, true },
        { "panel inactive", false, false },
        { "panel scaled to 0", false, false },
        { "panel scaled to 0 on one axis", false, false },
        { "canvas disabled", false, false },
        { "canvas object inactive", false, false },
        { "button disabled", false, true },
        { "label disabled", true, false },
        { "label colour transparent", true, false },
    };

    [Theory]
    [MemberData(nameof(Hidings))]
    public void HiddenElements_AreNeitherHitNorListed(string hiding, bool hit, bool listed)
    {
        var (scene, p) = PanelScene();
        switch (hiding)
        {
            case "nothing hidden": break;
            case "group alpha 0.5": p.Group.Alpha = 0.5f; break;
            case "group alpha 0": p.Group.Alpha = 0f; break;
            // Above zero yet expected to hide; with the 0.05 accepted in
            // GroupAlphas_MultiplyDownTheSubtree, this places the visibility threshold between the
            // two values.
            case "group alpha 0.005": p.Group.Alpha = 0.005f; break;
            // Disabling the component takes its alpha out of the product, so the zero has no
            // effect.
            case "group alpha 0 but disabled": p.Group.Alpha = 0f; p.Group.Enabled = false; break;
            case "group not interactable": p.Group.Interactable = false; break;
            case "panel inactive": p.Object.SetActive(false); break;
            case "panel scaled to 0": p.Object.Transform.LocalScale = Vector3.Zero; break;
            case "panel scaled to 0 on one axis": p.Object.Transform.LocalScale = new Vector3(1f, 0f, 1f); break;
            case "canvas disabled": p.Canvas.GetComponent<Canvas>()!.Enabled = false; break;
            case "canvas object inactive": p.Canvas.SetActive(false); break;
            case "button disabled": p.Button.Enabled = false; break;
            case "label disabled": p.Label.Enabled = false; break;
            case "label colour transparent": p.Label.Color = new Vector4(1, 1, 1, 0); break;
            default: throw new ArgumentOutOfRangeException(nameof(hiding));
        }

        var texts = new List<string>();
        InterfaceQuery.VisibleTexts(scene, texts);

        // Lookup by position and lookup by key must agree, and both give null for a button that
        // cannot be hit.
        Assert.Equal(hit ? p.Button : null, InterfaceQuery.ButtonAt(scene, new Vector2(640, 360)));
        Assert.Equal(hit ? p.Button : null, InterfaceQuery.FindButton(scene, "Count"));
        Assert.Equal(listed ? ["Again"] : Array.Empty<string>(), texts);
    }

    [Fact]
    public void GroupAlphas_MultiplyDownTheSubtree()
    {
        SceneObject? inner = null;
        var host = Open(scene =>
        {
            var canvas = AddCanvas(scene);
            canvas.AddComponent<TransparencyGroup>().Alpha = 0.5f;
            var outer = AddElement(scene, canvas, "outer", Centre, Vector2.Zero, new(100, 100));
            outer.AddComponent<TransparencyGroup>().Alpha = 0.5f;
            inner = AddElement(scene, outer, "inner", Centre, Vector2.Zero, new(100, 100));
            inner.AddComponent<TransparencyGroup>().Alpha = 0.2f;
        });

        Assert.True(InterfaceLayout.TryLayout(inner!, host.Runtime.ScreenSize, out var layout));
        // 0.5 * 0.5 * 0.2 = 0.05: the canvas's own group and the element's own group both count.
        Assert.Equal(0.05f, layout.Alpha, 5);
        Assert.True(layout.IsVisible);
    }

    /// <summary>
    /// Canvases come in ascending sort order; within one, an object precedes its children and
    /// siblings keep creation order. So the back canvas's own B0 comes first, and F1a falls between
    /// its parent F1 and the sibling F2.
    /// </summary>
    [Fact]
    public void VisibleTexts_FollowDrawingOrder()
    {
        var host = Open(scene =>
        {
            // Created first but drawn last: the higher sort order lies on top.
            var front = AddCanvas(scene, "front", sortOrder: 1);
            var f1 = AddLabel(scene, front, "f1", "F1");
            AddLabel(scene, f1.Object, "f1a", "F1a");
            AddLabel(scene, front, "f2", "F2");

            var back = AddCanvas(scene, "back", sortOrder: 0);
            back.AddComponent<TextLabel>().Text = "B0";
            AddLabel(scene, back, "b1", "B1");
            var hidden = AddElement(scene, back, "hidden", Centre, Vector2.Zero, new(10, 10));
            hidden.AddComponent<TransparencyGroup>().Alpha = 0f;
            AddLabel(scene, hidden, "h", "Hidden");
            var inactive = AddLabel(scene, back, "inactive", "Inactive");
            inactive.Object.SetActive(false);
            AddLabel(scene, back, "b2", "B2");

            // Has a text but no canvas above it, so it must not be listed.
            var outside = scene.CreateObject("outside");
            outside.AddComponent<TextLabel>().Text = "Outside";
        });

        // The leftover entry shows that VisibleTexts clears the list it is given instead of
        // appending.
        var texts = new List<string> { "stale" };
        InterfaceQuery.VisibleTexts(host.Scene!, texts);

        Assert.Equal(["B0", "B1", "B2", "F1", "F1a", "F2"], texts);
    }

    [Fact]
    public void ShrunkBanner_DisappearsFromTheTexts_WhenItsScaleTweenEnds()
    {
        TextLabel? banner = null;
        var host = Open(scene =>
        {
            var canvas = AddCanvas(scene);
            var holder = AddElement(scene, canvas, "start_game_txt", Centre, Vector2.Zero, new(400, 100));
            holder.AddComponent<TransparencyGroup>();
            banner = AddLabel(scene, holder, "label", "Ready");
        });
        var texts = new List<string>();

        // Tiny but not zero on either screen axis, so the text must still be listed. Running 1.1
        // seconds leaves a margin past the one-second tween.
        host.Runtime.Tweens.Scale(banner!.Transform, new Vector3(0.015f, 0.32f, 0.5f), 1f);
        host.RunSeconds(1.1);
        InterfaceQuery.VisibleTexts(host.Scene!, texts);
        Assert.Equal(["Ready"], texts);

        // Scale 0 alone must remove the text, as the objects stay active and the components
        // enabled.
        host.Runtime.Tweens.Scale(banner.Transform, 0f, 1f);
        host.RunSeconds(1.1);
        InterfaceQuery.VisibleTexts(host.Scene!, texts);
        Assert.Empty(texts);
    }
}
