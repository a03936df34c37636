using Larkvale.Game.Jump;
using Larkvale.Game.Shell;

namespace Larkvale.Desktop.Tests.EventAdapters;

/// <summary>
/// The long jump as the program plays it: the autoplayer taps through the jump adapter, and the
/// report's results give the distance code. A perfect tap jumps to "9", a power tap (aim:-5)
/// lands on "6", "7" or "8", no tap and a missed tap foul ("5"); the podium and the fail reports
/// follow the code. The everyday run plays a small sample through the whole program; the
/// statistics of the table over hundreds of seeded jumps are the game tests' (JumpTuningTests
/// there), which tap the same way on the bare runtime.
/// </summary>
[Collection("Program runs")]
public class JumpTuningTests
{
    private sealed record Outcome(string? Meter, int Fails, string? First, int Place, IReadOnlyList<float> Readings);

    private static Outcome Play(string mode, int seed, int fps)
    {
        using var run = new EventRun("Jumping", mode, seed, fps);
        Assert.True(run.RunUntil(() => run.Session.Watch.Results.Count > 0, 40), "the results appear");
        var result = run.Session.Watch.Results[0];
        var fails = run.Session.Progression.Sent.Count(e => e.Status == "fail" && e.Level2 == Progression.JumpingRace);
        return new Outcome(result.Meter, fails, result.Podium[0], result.Place ?? 0, result.LineX);
    }

    [Theory]
    [InlineData(60, 5, 15)]
    [InlineData(30, 2, 8)]
    [InlineData(144, 2, 8)]
    public void TheJump_PlaysAsTuned(int fps, int fixedRuns, int powerRuns)
    {
        fixedRuns = TuningRuns.Scale(fixedRuns);
        powerRuns = TuningRuns.Scale(powerRuns);
        var perfect = Enumerable.Range(1, fixedRuns).Select(seed => Play("perfect", seed, fps)).ToList();
        var power = Enumerable.Range(1, powerRuns).Select(seed => Play("aim:-5", 100 + seed, fps)).ToList();
        var none = Enumerable.Range(1, fixedRuns).Select(seed => Play("none", 200 + seed, fps)).ToList();
        var miss = Enumerable.Range(1, fixedRuns).Select(seed => Play("miss", 300 + seed, fps)).ToList();

        Assert.True(perfect.Count(o => o.Meter == "9") >= fixedRuns * 0.95, Show("perfect", perfect));
        Assert.True(power.Count(o => o.Meter is "6" or "7" or "8") >= powerRuns * 0.95, Show("aim:-5", power));
        Assert.True(new[] { "6", "7", "8" }.Count(code => power.Count(o => o.Meter == code) >= powerRuns * 0.10) >= 2, Show("aim:-5", power));
        Assert.True(none.Count(o => o.Meter == "5") >= fixedRuns * 0.95, Show("none", none));
        Assert.True(miss.Count(o => o.Meter == "5") >= fixedRuns * 0.95, Show("miss", miss));

        foreach (var o in perfect.Concat(power).Concat(none).Concat(miss))
        {
            // "5" to "7" are failed attempts; the player wins with "8" and "9", is second with "7", third otherwise.
            Assert.Equal(o.Meter is "5" or "6" or "7" ? 1 : 0, o.Fails);
            Assert.Equal(o.Meter switch { "8" or "9" => 1, "7" => 2, _ => 3 }, o.Place);
        }
        Assert.All(none, o => Assert.Empty(o.Readings));
        Assert.All(perfect, o => Assert.InRange(o.Readings[0], PlayerManager_jump.BestMin, PlayerManager_jump.BestMax));
        Assert.All(miss, o => Assert.True(o.Readings[0] < PlayerManager_jump.PowerMin, $"a miss read {o.Readings[0]}"));
    }

    private static string Show(string mode, IEnumerable<Outcome> outcomes) =>
        mode + ": " + string.Join(" ", outcomes.GroupBy(o => o.Meter ?? "none").OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key}:{g.Count()}"));
}
