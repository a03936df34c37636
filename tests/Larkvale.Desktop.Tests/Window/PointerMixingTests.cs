using System.Numerics;
using Larkvale.Desktop.Session;
using Larkvale.Runtime.Input;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>The window's pointer and a script's taps mixed into the one pointer the game sees.</summary>
public class PointerMixingTests
{
    /// <summary>A mouse resting in the window: it points, it never presses.</summary>
    private sealed class RestingMouse(Vector2 at) : IInputSource
    {
        public PointerSample Sample(double unscaledTime) => new(false, false, false, at, true);
    }

    [Fact]
    public void AScriptedTap_OverARestingMouse_PressesAndReleases_WhereTheScriptTapped()
    {
        var mouse = new Vector2(640, 360);
        var button = new Vector2(1138, 652);
        var script = new ScriptedPointer();
        var mixer = new PointerMixer();
        mixer.Add(new RestingMouse(mouse));
        mixer.Add(script);
        script.TapAt(button);

        var press = mixer.Sample(0);
        var release = mixer.Sample(0.016);
        var after = mixer.Sample(0.033);

        Assert.True(press.Pressed);
        Assert.Equal(button, press.Position);
        Assert.True(release.Released);
        Assert.Equal(button, release.Position);
        // Once the tap is over the mouse places the pointer again.
        Assert.Equal(mouse, after.Position);
    }
}
