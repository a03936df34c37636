using Larkvale.Desktop.Scripting;

namespace Larkvale.Desktop.Tests.Scripting;

public sealed class ScriptPlayerTests
{
    [Fact]
    public void LinesThatFallDueTogether_TakeEffectInSuccessiveFrames_InTheirOrder()
    {
        // A first frame that ends 3 s after launch finds every line of the script due at once.
        var script = InputScript.Parse("0.2 key down\n1.2 key escape\n2.5 pad start\n9 key m\n");
        var seen = new List<(int Frame, string What)>();
        var frame = 0;
        var now = 3.0;
        var player = new ScriptPlayer(script, () => now, _ => null, key => seen.Add((frame, "key " + key)), pad => seen.Add((frame, "pad " + pad)), TextWriter.Null);

        for (frame = 1; frame <= 5; frame++) player.Sample(now);

        Assert.Equal([(1, "key down"), (2, "key escape"), (3, "pad start")], seen);
        now = 9.0;
        player.Sample(now);
        Assert.Equal((6, "key m"), seen[^1]);
    }
}
