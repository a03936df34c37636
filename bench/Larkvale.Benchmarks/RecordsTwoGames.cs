/*
 * Runs two game processes in parallel each round and checks that neither loses the other's results
 * in the prefs.json they share. Run writes one input script for both, Play turns each process's
 * report into counts, and Run adds these to running totals that it compares with the file once
 * both have ended. The data folder lives through all rounds, so the file and the totals grow
 * together. The exit code is 0 only when every round matched.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Larkvale.Benchmarks;

/// <summary>
/// Two copies of the built program at once on one data folder, each playing the same event attempt
/// after attempt, and what prefs.json keeps of them: the higher best and the sum of the attempts
/// and podium finishes, against the two runs' own reports:
/// <c>dotnet build -c Release src/Larkvale.Desktop</c>, then
/// <c>dotnet run -c Release --project bench/Larkvale.Benchmarks -- records-two [rounds] [attempts]</c>
/// (5 rounds of 10 attempts each by default).
/// </summary>
internal static class RecordsTwoGames
{
    private const string Scene = "Jumping";
    private static readonly string[] Players = ["human:80", "random"];

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var attempts = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        if (BuiltProgram.Find() is not { } program) return BuiltProgram.NotBuilt();
        var work = Directory.CreateTempSubdirectory("larkvale-two-").FullName;
        var data = Path.Combine(work, "data");
        // Used as seconds per attempt: cycle * attempts becomes each run's --seconds.
        var cycle = BuiltProgram.Cycle(Scene);
        var script = BuiltProgram.LoopScript(work, Scene, cycle, attempts);
        var failures = 0;
        // Kept across rounds because the file accumulates: if both players report 10 attempts each
        // time, it must hold 20 after round 1 and 40 after round 2.
        int totalAttempts = 0, totalPodiums = 0, best = 0;
        Console.WriteLine("| round | attempts (A + B) | podiums (A + B) | best (A, B) | prefs.json: attempts, podiums, best |");
        Console.WriteLine("|---|---|---|---|---|");
        try
        {
            for (var round = 1; round <= rounds; round++)
            {
                // ToArray starts both tasks before the wait. Seeds are 10 and 11 in round 1, 20
                // and 21 in round 2; they also name the report files, so they must differ.
                var runs = Players.Select((player, i) => Task.Run(() => Play(program, work, data, script, player, round * 10 + i, cycle * attempts))).ToArray();
                Task.WaitAll(runs);
                var (a, b) = (runs[0].Result, runs[1].Result);
                totalAttempts += a.Attempts + b.Attempts;
                totalPodiums += a.Podiums + b.Podiums;
                best = Math.Max(best, Math.Max(a.Best, b.Best));
                // A missing file or entry throws here and ends the whole run instead of counting
                // as a failed round.
                var entry = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!["records"]!["events"]![Scene]!["normal"]!;
                var (onDisk, podiums, diskBest) = ((int)entry["attempts"]!, (int)entry["podiums"]!, (int)entry["bestScore"]!);
                // Totals are not reset after a mismatch, so one lost attempt can fail the later
                // rounds too.
                var ok = onDisk == totalAttempts && podiums == totalPodiums && diskBest == best;
                if (!ok) failures++;
                Console.WriteLine($"| {round} | {a.Attempts} + {b.Attempts} | {a.Podiums} + {b.Podiums} | {a.Best}, {b.Best} | {onDisk}, {podiums}, {diskBest}{(ok ? "" : $" (expected {totalAttempts}, {totalPodiums}, {best})")} |");
            }
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private sealed record Played(int Attempts, int Podiums, int Best);

    private static Played Play(string program, string work, string data, string script, string player, int seed, int seconds)
    {
        var report = Path.Combine(work, $"report-{seed}.json");
        BuiltProgram.Run(program, ["--headless", "--data-dir", data, "--scene", Scene, "--autoplay", player, "--input", script,
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--report", report]);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var results = json.RootElement.GetProperty("results").EnumerateArray().ToList();
        // A place that is not a number, such as null, counts as an attempt but not as a podium.
        var podiums = results.Count(r => r.GetProperty("place").ValueKind == JsonValueKind.Number && r.GetProperty("place").GetInt32() <= 3);
        // Max throws on an empty sequence of ints, so a report without results gives 0.
        var best = results.Select(r => r.GetProperty("score").GetInt32()).DefaultIfEmpty(0).Max();
        return new Played(results.Count, podiums, best);
    }
}
