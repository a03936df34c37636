using Larkvale.Runtime.Input;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// Lets the interface of a scene act on the pointer, once a frame after input is sampled: the
/// topmost button under the pointer is hovered; a pointer that goes down over a button presses it;
/// letting go over the same button clicks it. Only a pointer with a position takes part (a space
/// bar press has none). The click's action runs after the hit test has finished, so an action
/// that changes the interface or loads a scene does so safely.
/// </summary>
internal static class PointerDispatch
{
    internal static void Dispatch(Scene scene, PointerInput input)
    {
        var state = scene.Runtime.InterfaceState;
        state.ForgetStale(scene);
        if (!input.HasPosition)
        {
            state.Hovered = null;
            if (input.WentUp) state.Pressed = null;
            return;
        }

        var hit = InterfaceQuery.ButtonAt(scene, input.Position, scene.Runtime.ScreenSize);
        state.Hovered = hit;

        Button? clicked = null;
        if (input.WentDown && input.WentUp && input.Held)
        {
            // Let go and pressed again within one frame: the release belongs to the earlier press.
            clicked = Release(state, hit);
            state.Pressed = hit;
        }
        else
        {
            // A press and release within one frame (not held now) is a whole click.
            if (input.WentDown) state.Pressed = hit;
            if (input.WentUp) clicked = Release(state, hit);
        }

        clicked?.Click();
    }

    private static Button? Release(InterfaceState state, Button? hit)
    {
        var clicked = hit is not null && ReferenceEquals(state.Pressed, hit) ? hit : null;
        state.Pressed = null;
        return clicked;
    }
}
