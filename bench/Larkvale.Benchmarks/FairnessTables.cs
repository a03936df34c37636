using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Larkvale.Content.Scenes.Running;
using Larkvale.Game.Race;

namespace Larkvale.Benchmarks;

/// <summary>
/// How often each kind of player gets each event's best and worst outcome, measured by runs of the
/// built program (one process per event and seed, headless, read from its report):
/// <c>dotnet build -c Release src/Larkvale.Desktop</c>, then
/// <c>dotnet run -c Release --project bench/Larkvale.Benchmarks -- fairness [seeds] [fps,...] [players,...] [levels,...]</c>
/// (200 seeds at 60 frames per second, every player, Normal, by default; "human:MS" with any MS is a player too).
/// </summary>
/// <remarks>
/// The players: the built-in "human:40" and "human:80" (aimed taps off by a normal error of 40 or
/// 80 ms), "random" (one tap at a random moment of each bar), "none" (the start touch only) and a
/// script that taps every 0.1 s from the launch. Best is the race won with every hurdle clean, the
/// spear's "100" and the long jump's "9"; worst is the race's last place, "50" and the foul "5".
/// A hurdle is clean when a counted press in its bar read inside the green window, which the
/// report's "taps" and "bar" tell.
/// </remarks>
internal static class FairnessTables
{
    private static readonly string[] Events = { "Running", "ThrowSpear", "Jumping" };
    private static readonly string[] Players = { "human:40", "human:80", "random", "every 0.1 s", "none" };
    private const string EveryTenth = "every 0.1 s";

    private sealed record Outcome(bool Best, bool Worst, bool Won);

    public static int Run(string[] args)
    {
        var seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var rates = args.Length > 1 ? args[1].Split(',').Select(r => int.Parse(r, CultureInfo.InvariantCulture)).ToArray() : new[] { 60 };
        var players = args.Length > 2 ? args[2].Split(',') : Players;
        var levels = args.Length > 3 ? args[3].Split(',') : new[] { "normal" };
        var program = BuiltProgram.Find();
        if (program is null) return BuiltProgram.NotBuilt();
        var work = Directory.CreateTempSubdirectory("larkvale-fairness-").FullName;
        try
        {
            var script = Path.Combine(work, "every-tenth.txt");
            File.WriteAllLines(script, Enumerable.Range(1, 900).Select(i => (i / 10.0).ToString("0.0", CultureInfo.InvariantCulture) + " tap"));
            foreach (var level in levels)
                foreach (var fps in rates)
                {
                    var clock = Stopwatch.StartNew();
                    var jobs = (from scene in Events from player in players from seed in Enumerable.Range(1, seeds) select (scene, player, seed)).ToList();
                    var outcomes = new Outcome?[jobs.Count];
                    Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
                    {
                        var (scene, player, seed) = jobs[i];
                        outcomes[i] = Play(program, work, script, scene, player, seed, fps, level, i);
                    });
                    Console.WriteLine($"{seeds} seeds at {fps} frames per second, level {level} ({clock.Elapsed.TotalSeconds:0} s)");
                    Console.WriteLine(Table(players, jobs, outcomes));
                }
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private static string Table(string[] players, List<(string Scene, string Player, int Seed)> jobs, Outcome?[] outcomes)
    {
        var text = new StringBuilder();
        text.AppendLine("| player | race: won, all clean | race: last | race: won | spear: \"100\" | spear: \"50\" | spear: first place | jump: \"9\" | jump: \"5\" |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var player in players)
        {
            string Share(string scene, Func<Outcome, bool> which)
            {
                var runs = jobs.Select((j, i) => (j, o: outcomes[i])).Where(p => p.j.Scene == scene && p.j.Player == player).ToList();
                var failed = runs.Count(p => p.o is null);
                var share = runs.Count(p => p.o is { } o && which(o)) * 100.0 / runs.Count;
                return failed == 0 ? $"{share:0}%" : $"{share:0}% ({failed} failed)";
            }
            text.AppendLine($"| {player} | {Share("Running", o => o.Best)} | {Share("Running", o => o.Worst)} | {Share("Running", o => o.Won)} | " +
                $"{Share("ThrowSpear", o => o.Best)} | {Share("ThrowSpear", o => o.Worst)} | {Share("ThrowSpear", o => o.Won)} | " +
                $"{Share("Jumping", o => o.Best)} | {Share("Jumping", o => o.Worst)} |");
        }
        return text.ToString();
    }

    private static Outcome? Play(string program, string work, string script, string scene, string player, int seed, int fps, string level, int job)
    {
        var report = Path.Combine(work, $"report-{level}-{fps}-{job}.json");
        var data = Path.Combine(work, $"data-{level}-{fps}-{job}");
        var args = new List<string> { "--headless", "--scene", scene, "--level", level, "--fps", fps.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--until-results", "--seconds", "150", "--report", report, "--data-dir", data };
        if (player == EveryTenth) args.AddRange(new[] { "--input", script });
        else args.AddRange(new[] { "--autoplay", player });
        BuiltProgram.Run(program, args);
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var results = json.RootElement.GetProperty("results");
            return results.GetArrayLength() == 0 ? null : Classify(scene, results[0]);
        }
        catch (IOException)
        {
            return null;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
            File.Delete(report);
        }
    }

    private static Outcome Classify(string scene, JsonElement result)
    {
        if (scene != "Running")
        {
            var meter = result.GetProperty("meter").GetString();
            return scene == "ThrowSpear"
                ? new Outcome(meter == "100", meter == "50", meter is "80" or "90" or "100")
                : new Outcome(meter == "9", meter == "5", meter is "8" or "9");
        }
        // The leaderboard lists all five runners in the order they finished.
        var rows = result.GetProperty("leaderboard").EnumerateArray().Select(r => r[0].GetString()).ToList();
        var place = rows.IndexOf("Name: " + result.GetProperty("player").GetString()) + 1;
        var taps = result.GetProperty("taps").EnumerateArray().ToList();
        var clean = result.GetProperty("bar").EnumerateArray().Count(bar =>
            taps.FirstOrDefault(t => t.GetProperty("counted").GetBoolean() && InBar(t, bar)) is { ValueKind: JsonValueKind.Object } tap
            && tap.GetProperty("reading").GetSingle() is >= PlayerManager_RunRace.WindowMin and <= PlayerManager_RunRace.WindowMax);
        return new Outcome(place == 1 && clean == RaceLayout.Hurdles, place == rows.Count, place == 1);
    }

    private static bool InBar(JsonElement tap, JsonElement bar)
    {
        var t = tap.GetProperty("t").GetDouble();
        return t >= bar[0].GetDouble() && t < bar[1].GetDouble();
    }
}
