using Larkvale.Content.Scenes.ThrowSpear;

namespace Larkvale.Game.Tests.Spear;

/// <summary>
/// The outcome table of the throw over seeded throws in the real scene: a tap in the broad strong
/// window lands in "80" to "100", a miss or no tap at all in "50" to "70", a tap in the best
/// window in "90" or "100", and the spear touches the ground once. 200 seeds per aim at 60 frames per second and 40
/// at 30 and at 144 (the landings depend only on the random push; the reading and the release
/// point are the same for every seed at one frame rate).
/// </summary>
[Collection("Game scenes")]
public class SpearTuningTests
{
    public static TheoryData<double, int> Rates => new() { { 60, 200 }, { 30, 40 }, { 144, 40 } };

    [Theory]
    [MemberData(nameof(Rates))]
    public void SeededThrows_LandWhereTheOutcomeTableSays(double fps, int seeds)
    {
        var field = new SpearThrows.Field(fps);
        var broad = Play(field, seeds, -7.5f);
        var miss = Play(field, seeds, SpearLayout.MissReading);
        var perfect = Play(field, seeds, SpearLayout.BestReading);
        var none = Play(field, seeds / 4, null);

        AssertShares("aim:-7.5", broad, ["80", "90", "100"], eachAtLeast: 0.10);
        AssertShares("miss", miss, ["50", "60", "70"], eachAtLeast: 0.10);
        AssertShares("perfect", perfect, ["90", "100"], eachAtLeast: 0.0);
        AssertShares("none", none, ["50", "60", "70"], eachAtLeast: 0.10);
        var all = broad.Concat(miss).Concat(perfect).Concat(none).ToList();
        var once = all.Count(o => o.GroundContacts == 1) / (double)all.Count;
        Assert.True(once >= 0.99, $"{once:P1} of the throws touched the ground exactly once");
    }

    private static List<ThrowOutcome> Play(SpearThrows.Field field, int seeds, float? aim) =>
        Enumerable.Range(1, seeds).Select(seed => field.Play(seed, aim)).ToList();

    /// <summary>At least 95% of the throws give one of <paramref name="codes"/>, and each of them at least the given share.</summary>
    private static void AssertShares(string mode, List<ThrowOutcome> outcomes, string[] codes, double eachAtLeast)
    {
        var counts = string.Join(", ", outcomes.GroupBy(o => o.Meter ?? "none").OrderBy(g => g.Key).Select(g => $"{g.Key}: {g.Count()}"));
        var inTable = outcomes.Count(o => codes.Contains(o.Meter)) / (double)outcomes.Count;
        Assert.True(inTable >= 0.95, $"{mode}: {inTable:P1} in {string.Join("/", codes)} ({counts})");
        foreach (var code in codes)
        {
            var share = outcomes.Count(o => o.Meter == code) / (double)outcomes.Count;
            Assert.True(share >= eachAtLeast, $"{mode}: \"{code}\" in {share:P1} ({counts})");
        }
    }
}
