namespace Larkvale.Desktop.Tests.EventAdapters;

/// <summary>
/// Every point of every coloured window can be read while a tap counts: the built-in player aims
/// near both edges and at the centre of each window (and, as "human:0", at the best window's centre
/// the way a person times it), and its one counted press reads within one frame's travel of the aim,
/// at 30, 60 and 144 frames per second, on every level.
/// </summary>
[Collection("Program runs")]
public class NeedleAimTests
{
    private static readonly (string Scene, string Mode, float Aim)[] Aims =
    {
        ("Running", "aim:-49.5", -49.5f), ("Running", "aim:0", 0f), ("Running", "aim:49.5", 49.5f), ("Running", "human:0", 0f),
        ("ThrowSpear", "aim:-54.5", -54.5f), ("ThrowSpear", "aim:-7.5", -7.5f), ("ThrowSpear", "aim:39.5", 39.5f),
        ("ThrowSpear", "aim:40.5", 40.5f), ("ThrowSpear", "aim:42.5", 42.5f), ("ThrowSpear", "aim:44.5", 44.5f), ("ThrowSpear", "human:0", 42.5f),
        ("Jumping", "aim:-59.5", -59.5f), ("Jumping", "aim:-5", -5f), ("Jumping", "aim:49.5", 49.5f),
        ("Jumping", "aim:20.5", 20.5f), ("Jumping", "aim:25", 25f), ("Jumping", "aim:29.5", 29.5f), ("Jumping", "human:0", 25f),
    };

    public static TheoryData<string, string, float, int, string> Cases()
    {
        var data = new TheoryData<string, string, float, int, string>();
        foreach (var level in new[] { "easy", "normal", "hard" })
            foreach (var fps in new[] { 30, 60, 144 })
                foreach (var (scene, mode, aim) in Aims)
                    data.Add(scene, mode, aim, fps, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnAimInsideAWindow_IsReadWithinOneFramesTravel_WhileTheTapCounts(string scene, string mode, float aim, int fps, string level)
    {
        using var run = new EventRun(scene, mode, seed: 1, fps, level: level);
        var needles = new List<float>();
        var adapter = run.Session.Adapters[scene];
        Larkvale.Desktop.EventAdapters.IEventView? view = null;
        Assert.True(run.RunUntil(() =>
        {
            view ??= adapter.Bind(run.Runtime.ActiveScene!);
            if (view is null) return false;
            needles.Add(view.Needle);
            return view.Reads && run.Runtime.Input.WentDown;
        }, 20), "the player tapped while the controller read the bar");

        // The press read the needle where the frame before left it; that frame moved it this far.
        var reading = view!.StoredReading;
        var travel = MathF.Abs(needles[^2] - needles[^3]);
        Assert.Equal(needles[^2], reading);
        Assert.True(MathF.Abs(reading - aim) <= travel + 1e-3f, $"read {reading} aiming at {aim}; the needle moves {travel} a frame there");

        var tap = run.Session.Watch.Current.Taps[^1];
        Assert.True(tap.Counted, "the press counted");
        Assert.Equal(reading, tap.Reading);
    }
}
