/*
 * Checks how a button turns pointer input into hover, press and click, and how it calls its bound
 * action by name. Each test opens the same two-button menu through OpenMenu, queues pointer events
 * or swaps the input source, and then runs the headless host. Results are read from the button's
 * state, from the call count on the target both buttons share, and from the runtime's fault lines.
 * A test that needs to look at or change something in the middle of a gesture splits the run in
 * two, with the stop placed between the times of two queued events.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.UserInterface;
using static Larkvale.Runtime.Tests.UserInterface.InterfaceFixture;

namespace Larkvale.Runtime.Tests.UserInterface;

public sealed class ButtonClickTests
{
    /// <summary>
    /// The centre of a 1280x720 window, where Play covers x 490..790 and y 310..410.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 360);
    /// <summary>
    /// Misses both buttons, since Play and Explode each start at x 490.
    /// </summary>
    private static readonly Vector2 OffButton = new(100, 100);

    /// <summary>
    /// Group sits on the panel that is the parent of both buttons, so a change to it affects Play
    /// and Explode together.
    /// </summary>
    private sealed record Menu(HeadlessHost Host, ActionTarget Target, Button Play, Button Explode, TransparencyGroup Group, FrameCounter Frames);

    /// <summary>A centred "Count" button and, above it, an "Explode" button, in a panel with a transparency group.</summary>
    private static Menu OpenMenu(Vector2? screen = null)
    {
        // The build callback fills these locals while Open runs, which is why they can be
        // unwrapped as soon as it returns.
        ActionTarget? target = null;
        Button? play = null, explode = null;
        TransparencyGroup? group = null;
        FrameCounter? frames = null;
        var host = Open(scene =>
        {
            target = scene.CreateObject("MenuManager").AddComponent<ActionTarget>();
            frames = scene.CreateObject("ticker").AddComponent<FrameCounter>();
            var canvas = AddCanvas(scene);
            var panel = scene.CreateObject("panel", canvas.Transform);
            group = panel.AddComponent<TransparencyGroup>();
            play = AddButton(scene, panel, "play", target, nameof(ActionTarget.Count), Centre, Vector2.Zero, new(300, 100));
            // Y grows downwards, so -200 puts the centre at 360 - 200 = 160. Explode covers y
            // 110..210 and leaves a gap of 100 units above Play.
            explode = AddButton(scene, panel, "explode", target, nameof(ActionTarget.Explode), Centre, new(0, -200), new(300, 100));
        }, screen);
        return new Menu(host, target!, play!, explode!, group!, frames!);
    }

    [Fact]
    public void Click_CallsTheBoundActionOnce_WhenThePointerGoesDownAndUpOverTheButton()
    {
        var m = OpenMenu();
        m.Host.Pointer.At(0.1, PointerEventKind.Press, OnButton);
        m.Host.Pointer.At(0.3, PointerEventKind.Release, OnButton);

        // Stops at 0.2 s, between the press at 0.1 and the release at 0.3, so the held state can
        // be seen before the click completes.
        m.Host.RunSeconds(0.2);
        Assert.True(m.Play.IsPressed);
        Assert.True(m.Play.IsHovered);
        Assert.Equal(m.Play.PressedTint, m.Play.CurrentTint);
        Assert.Equal(0, m.Target.Calls);
        // Pressed, the 300x100 button shrinks about its centre.
        Assert.True(InterfaceLayout.TryLayout(m.Play.Object, m.Host.Runtime.ScreenSize, out var pressed));
        // A scale of 0.95 makes 300x100 into 285x95. With the centre kept at (640, 360) the corner
        // is 640 - 142.5 = 497.5 and 360 - 47.5 = 312.5.
        Assert.Equal(new ScreenRect(497.5f, 312.5f, 285f, 95f), pressed.Rect);

        m.Host.RunSeconds(0.3);
        Assert.Equal(1, m.Target.Calls);
        Assert.False(m.Play.IsPressed);
        Assert.Equal(1f, m.Play.CurrentScale);
        Assert.True(InterfaceLayout.TryLayout(m.Play.Object, m.Host.Runtime.ScreenSize, out var released));
        Assert.Equal(new ScreenRect(490f, 310f, 300f, 100f), released.Rect);
        Assert.Empty(m.Host.Runtime.Faults.Lines);
    }

    /// <summary>
    /// Each string is also a case label in the test's switch, so a new gesture needs its own case
    /// there.
    /// </summary>
    public static TheoryData<string> Misses => new()
    {
        "down on the button, up elsewhere",
        "down elsewhere, up on the button",
        "button hidden while held",
        "button made not interactable while held",
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Click_DoesNotHappen_UnlessDownAndUpMeetOnTheSameVisibleButton(string gesture)
    {
        var m = OpenMenu();
        var pointer = m.Host.Pointer;
        switch (gesture)
        {
            case "down on the button, up elsewhere":
                pointer.At(0.1, PointerEventKind.Press, OnButton);
                pointer.At(0.3, PointerEventKind.Release, OffButton);
                break;
            case "down elsewhere, up on the button":
                pointer.At(0.1, PointerEventKind.Press, OffButton);
                pointer.At(0.3, PointerEventKind.Release, OnButton);
                break;
            case "button hidden while held":
            case "button made not interactable while held":
                pointer.At(0.1, PointerEventKind.Press, OnButton);
                pointer.At(0.3, PointerEventKind.Release, OnButton);
                // Stops while the button is held and checks that it is, so the group change
                // interrupts a real press. The release at 0.3 still comes at the button's
                // position, which leaves the group's state as the only reason for no click.
                m.Host.RunSeconds(0.2);
                Assert.True(m.Play.IsPressed);
                if (gesture == "button hidden while held") m.Group.Alpha = 0f;
                else m.Group.Interactable = false;
                break;
        }

        // Passes the release at 0.3 in every case: the first two gestures run from 0 to 0.5 s, the
        // held ones from 0.2 to 0.7 s.
        m.Host.RunSeconds(0.5);

        Assert.Equal(0, m.Target.Calls);
        Assert.False(m.Play.IsPressed);
    }

    [Fact]
    public void PointerWithoutAPosition_NeitherHoversNorClicks()
    {
        var m = OpenMenu();
        // A key press reports no position, even though the last known position lies on the button.
        var keys = new KeyPresses(OnButton);
        // From here the runtime samples this source instead of the host's scripted pointer.
        m.Host.Runtime.SetInput(keys);

        keys.Held = true;
        m.Host.RunFrames(1);
        Assert.False(m.Play.IsPressed);
        Assert.False(m.Play.IsHovered);
        keys.Held = false;
        // Letting go would complete a click if the press had counted for the button under the
        // stale position.
        m.Host.RunFrames(2);

        Assert.Equal(0, m.Target.Calls);
    }

    private sealed class KeyPresses(Vector2 stalePosition) : IInputSource
    {
        public bool Held;

        /// <summary>
        /// Held is read afresh for each sample, so the test drives the source by setting the field
        /// between frames. The stale position is still passed on, and HasPosition alone marks it as
        /// not to be used.
        /// </summary>
        public PointerSample Sample(double unscaledTime) => new(Held, false, false, stalePosition, HasPosition: false);
    }

    [Fact]
    public void Hover_FollowsThePointerPosition_WithoutAPress()
    {
        var m = OpenMenu();
        // A release while nothing is held only moves the pointer.
        m.Host.Pointer.At(0.1, PointerEventKind.Release, OnButton);
        m.Host.Pointer.At(0.2, PointerEventKind.Release, OffButton);

        // 0.15 s falls between the two moves, and the next 0.1 s ends at 0.25, after the pointer
        // has left.
        m.Host.RunSeconds(0.15);
        Assert.True(m.Play.IsHovered);
        Assert.False(m.Play.IsPressed);
        Assert.Equal(m.Play.HoverTint, m.Play.CurrentTint);

        m.Host.RunSeconds(0.1);
        Assert.False(m.Play.IsHovered);
        Assert.Equal(Vector4.One, m.Play.CurrentTint);
        Assert.Equal(0, m.Target.Calls);
    }

    /// <summary>
    /// The first three sizes are 16:9 and 1024x768 is 4:3, so the tap must also land when the
    /// window's shape differs from the layout's.
    /// </summary>
    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1024, 768)]
    public void ScriptedClickByAction_TapsTheButtonsCentre_ThroughHitTesting(float width, float height)
    {
        var screen = new Vector2(width, height);
        var m = OpenMenu(screen);
        var scene = m.Host.Scene!;

        // The lookup goes by the bound action's name, not by the object's name, which is "play".
        var button = InterfaceQuery.FindButton(scene, nameof(ActionTarget.Count));
        Assert.Same(m.Play, button);
        // ScreenCentre gives window pixels for this size, so the tap passes through the same hit
        // test as a real click and can miss if the two disagree about scale.
        m.Host.Pointer.TapAt(InterfaceQuery.ScreenCentre(button!, screen)!.Value);
        m.Host.RunFrames(3);

        Assert.Equal(1, m.Target.Calls);
        // An action that no button is bound to gives null, not an exception.
        Assert.Null(InterfaceQuery.FindButton(scene, "LoadRunningGame"));
    }

    [Fact]
    public void FaultingAction_EndsOnlyThatCall_WithOneFaultLine()
    {
        var m = OpenMenu();
        var explodeAt = InterfaceQuery.ScreenCentre(m.Explode, m.Host.Runtime.ScreenSize)!.Value;
        // The faulting tap comes first, so the second tap shows that input still works afterwards.
        m.Host.Pointer.At(0.1, PointerEventKind.Tap, explodeAt);
        m.Host.Pointer.At(0.3, PointerEventKind.Tap, OnButton);
        // The counter may already have run while the scene opened, so only the difference is
        // compared.
        var framesBefore = m.Frames.Frames;

        m.Host.RunSeconds(0.5);

        var fault = Assert.Single(m.Host.Runtime.Faults.Lines);
        Assert.Contains(nameof(ActionTarget.Explode), fault);
        Assert.Contains("boom", fault);
        // Explode raises Calls before it throws, so the count is one for Explode and one for
        // Count.
        Assert.Equal(2, m.Target.Calls);
        // Half a second is 30 frames at 60 a second, so the ticker missed none of them, including
        // the one with the fault.
        Assert.Equal(framesBefore + 30, m.Frames.Frames);
    }

    /// <summary>
    /// Pairs of action name and text expected in the fault line. The methods named are private,
    /// take an argument or return a value, and one name does not exist. A null name tells the test
    /// to remove the target instead.
    /// </summary>
    public static TheoryData<string?, string> Misbindings => new()
    {
        { "Hidden", "Hidden" },
        { nameof(ActionTarget.WithArgument), nameof(ActionTarget.WithArgument) },
        { nameof(ActionTarget.Returning), nameof(ActionTarget.Returning) },
        { "NoSuchAction", "NoSuchAction" },
        { null, "no target" },
    };

    [Theory]
    [MemberData(nameof(Misbindings))]
    public void MisboundButton_WritesOneFaultLine_AndCallsNothing(string? action, string expectedInLine)
    {
        var m = OpenMenu();
        if (action is null) m.Play.Target = null;
        else m.Play.ActionName = action;
        m.Host.Pointer.At(0.1, PointerEventKind.Tap, OnButton);

        m.Host.RunSeconds(0.3);

        var fault = Assert.Single(m.Host.Runtime.Faults.Lines);
        Assert.Contains(expectedInLine, fault);
        // Hidden and Returning would each raise Calls if they ran, so zero shows that the binding
        // was refused before any call.
        Assert.Equal(0, m.Target.Calls);
    }

    [Fact]
    public void Rebinding_CallsTheNewAction()
    {
        var m = OpenMenu();
        m.Host.Pointer.At(0.1, PointerEventKind.Tap, OnButton);
        m.Host.RunSeconds(0.2);
        // Changed after the first tap has already called Count, so a binding kept from that call
        // would show up on the second tap.
        m.Play.ActionName = nameof(ActionTarget.Explode);
        m.Host.Pointer.At(0.3, PointerEventKind.Tap, OnButton);

        m.Host.RunSeconds(0.3);

        // Calls is 2 whichever action ran second. The single fault line is what proves it was
        // Explode, since Count writes none.
        Assert.Equal(2, m.Target.Calls);
        Assert.Single(m.Host.Runtime.Faults.Lines);
    }
}
