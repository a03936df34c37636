using System.Numerics;
using Larkvale.Game.Scoring.Display;
using Larkvale.Game.Spear;
using Larkvale.Game.Stage;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests.Stage;

/// <summary>What the tap bars look like on the smallest window the game is played in.</summary>
[Collection("Game scenes")]
public class TapBarLookTests
{
    [Theory]
    [InlineData("Running", "tap_bar")]
    [InlineData("ThrowSpear", "tap_bar")]
    [InlineData("Jumping", "tap_bar")]
    public void Every_Window_IsAtLeastSixPixelsWide_At800x600_AndTheNeedlesHollowShowsTheWindowUnderIt(string scene, string barName)
    {
        var game = new GameHost();
        var loaded = game.Load(scene);
        var bar = loaded.Find(barName, includeInactive: true)!.Transform;
        var pixels = Canvas.ScaleFactor(new Vector2(800, 600)) * bar.LocalScale.X;
        var track = bar.GetChild(0);
        var narrowest = float.MaxValue;
        for (var i = 0; i < track.ChildCount; i++)
            if (track.GetChild(i).Object.Name.StartsWith("Window ", StringComparison.Ordinal))
                narrowest = MathF.Min(narrowest, track.GetChild(i).Object.GetComponent<InterfaceElement>()!.Size.X);

        Assert.InRange(narrowest * pixels, 6f, float.MaxValue);
        var needle = TapBar.Marker(bar).Object;
        var frame = needle.GetComponent<Image>()!;
        Assert.Equal(0f, frame.Color.W); // hollow: only its frame is drawn
        // Its hollow shows the whole of the game's narrowest window, the spear's gold.
        var hollow = needle.GetComponent<InterfaceElement>()!.Size.X - 2 * frame.OutlineWidth;
        Assert.True(hollow > PlayerManager_ThrowSpear.BestMax - PlayerManager_ThrowSpear.StrongMax);
        Assert.NotNull(bar.Object.GetComponent<TapBarStow>());
    }
}
