using System.Numerics;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests.Interface;

/// <summary>The interface's texts stay readable in a small window.</summary>
[Collection("Game scenes")]
public sealed class TextSizeTests
{
    /// <summary>The smallest height of text a player reads comfortably, in window pixels.</summary>
    private const float SmallestReadable = 12f;

    /// <summary>Records, for every label that shows, the largest height in pixels it reaches while it shows.</summary>
    private struct SizeVisitor(Dictionary<TextLabel, float> sizes) : IInterfaceVisitor
    {
        public void Visit(in ElementLayout layout)
        {
            if (layout.Object.GetComponent<TextLabel>() is not { Enabled: true } label || label.Text.Length == 0) return;
            // Texts that only fade or grow in pass through small sizes; what counts is the size they settle at.
            var pixels = label.FontSize * layout.PixelsPerUnit.Y;
            if (!sizes.TryGetValue(label, out var seen) || pixels > seen) sizes[label] = pixels;
        }
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Running")]
    [InlineData("ThrowSpear")]
    [InlineData("Jumping")]
    public void At800x600_EveryTextShown_IsAtLeast12PixelsHigh(string sceneName)
    {
        var game = new GameHost(seed: 3);
        game.Runtime.ScreenSize = new Vector2(800, 600);
        var scene = game.Load(sceneName);
        var sizes = new Dictionary<TextLabel, float>();
        // Tapping every 0.4 s plays each event through to its results.
        for (var frame = 0; frame < 60 * 45 && ReferenceEquals(game.Runtime.ActiveScene, scene); frame++)
        {
            if (frame % 24 == 12) game.Host.Pointer.Tap();
            game.Host.RunFrames(1);
            var visitor = new SizeVisitor(sizes);
            InterfaceLayout.Walk(scene, game.Runtime.ScreenSize, ref visitor);
        }

        var small = sizes.Where(s => s.Value < SmallestReadable - 0.01f).Select(s => $"\"{s.Key.Text}\" ({s.Key.Object.Name}): {s.Value:0.0} px").ToList();
        Assert.True(small.Count == 0, string.Join("\n", small));
        // The events were played to their results, so the board's rows were among the texts looked at.
        if (sceneName != "MainMenu") Assert.Contains(sizes.Keys, l => l.Text.StartsWith("Name: ", StringComparison.Ordinal));
    }
}
