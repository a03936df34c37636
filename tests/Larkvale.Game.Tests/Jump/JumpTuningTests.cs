using Larkvale.Game.Jump;

namespace Larkvale.Game.Tests.Jump;

/// <summary>
/// The long jump's outcome table, played headless on the real scene by a player who taps as the
/// built-in player does (once, in the half second after the take-off line, on the frame nearest
/// its aim). Only the power hop draws random numbers before the outcome, so only "aim:-5" depends
/// on the seed; "perfect" lies closest to a boundary and gets as many seeds at 60 frames per
/// second, the foul modes fewer, and the test checks that these three give one outcome for all.
/// One host per frame rate plays every jump (its art made once); each reloads the scene and
/// reseeds the game's random numbers, as a new runtime with that seed would start.
/// </summary>
[Collection("Game scenes")]
public class JumpTuningTests(ITestOutputHelper output)
{
    private const float Perfect = JumpFixture.PerfectAim;
    private const float Power = -5f;
    private const float Miss = JumpFixture.MissAim;

    [Theory]
    [InlineData(60, 200, 200, 50)]
    [InlineData(30, 20, 100, 20)]
    [InlineData(144, 20, 60, 20)]
    public void TheOutcomeTable_HoldsAtEveryFrameRate(int fps, int perfectSeeds, int powerSeeds, int foulSeeds)
    {
        var game = new GameHost(fps: fps);
        var perfect = Play(game, Perfect, perfectSeeds);
        var power = Play(game, Power, powerSeeds);
        var none = Play(game, null, foulSeeds);
        var miss = Play(game, Miss, foulSeeds);
        output.WriteLine($"{fps} fps: perfect {Show(perfect)}; aim:-5 {Show(power)}; none {Show(none)}; miss {Show(miss)}");

        Assert.True(Share(perfect, "9") >= 0.95, $"perfect gives 9: {Show(perfect)}");
        Assert.True(Share(power, "6", "7", "8") >= 0.95, $"aim:-5 gives 6, 7 or 8: {Show(power)}");
        Assert.True(new[] { "6", "7", "8" }.Count(code => Share(power, code) >= 0.10) >= 2, $"aim:-5 spreads over 6 to 8: {Show(power)}");
        Assert.True(Share(none, "5") >= 0.95, $"none gives the foul: {Show(none)}");
        Assert.True(Share(miss, "5") >= 0.95, $"miss gives the foul: {Show(miss)}");
        Assert.Single(perfect);
        Assert.Single(none);
        Assert.Single(miss);
    }

    [Fact]
    public void PlayedJumps_ReportAFailForTheFoulAndTheShortJumps_AndNoneForTheLongOnes()
    {
        var game = new GameHost();
        var seen = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        void PlayOne(int seed, float? aim)
        {
            var f = new JumpFixture(game, seed);
            var before = game.Analytics.Events.Count;
            f.PlayToResults(aim);
            seen.TryAdd(f.Jump.Meter, game.Analytics.Events.Skip(before).ToList());
        }

        PlayOne(1, Perfect);
        PlayOne(1, null);
        for (var seed = 1; seed <= 40 && !(seen.ContainsKey("6") && seen.ContainsKey("7") && seen.ContainsKey("8")); seed++) PlayOne(seed, Power);

        Assert.Equal(new[] { "5", "6", "7", "8", "9" }, seen.Keys.Order(StringComparer.Ordinal));
        foreach (var code in new[] { "5", "6", "7" }) Assert.Equal(new[] { "fail Larkvale JumpingRace" }, seen[code]);
        foreach (var code in new[] { "8", "9" }) Assert.Empty(seen[code]);
    }

    private static Dictionary<string, int> Play(GameHost game, float? aim, int seeds)
    {
        var outcomes = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var seed = 1; seed <= seeds; seed++)
        {
            var f = new JumpFixture(game, seed);
            f.PlayToEnd(aim);
            var code = f.Jump.Meter;
            outcomes[code] = outcomes.GetValueOrDefault(code) + 1;
            if (aim is null) Assert.Equal(PlayerManager_jump.NoReading, f.Jump.lineX);
            if (aim == Miss) Assert.InRange(f.Jump.lineX, -200f, PlayerManager_jump.PowerMin - 1f);
            if (code != "5")
            {
                // The run ends on the marker the athlete comes down on, and the feet mark the sand under it.
                Assert.True(f.RunUntil(() => f.MarkShown, maxFrames: 120));
                Assert.True(MathF.Abs(f.Mark.Position.X) < 0.02f && MathF.Abs(f.Mark.Position.Z) < 0.03f, $"mark at {f.Mark.Position}");
            }
        }
        return outcomes;
    }

    private static double Share(Dictionary<string, int> outcomes, params string[] codes) =>
        codes.Sum(c => outcomes.GetValueOrDefault(c)) / (double)outcomes.Values.Sum();

    private static string Show(Dictionary<string, int> outcomes) =>
        string.Join(" ", outcomes.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}:{kv.Value}"));
}
