/*
 * Launches the built game once for each combination of event, player and seed, several processes
 * at a time, and prints two Markdown tables from their reports. Run builds one job list, the score
 * jobs first and the aim jobs after them, and Play turns each job into an Attempt, or null when
 * the run gave no score. Results are matched to jobs purely by index, so the order of that list
 * must hold until both tables are made. Table reads the front of the results, and AimTable gets
 * the tail, cut off so that its indices start at zero again.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Larkvale.Content.Scenes.Jumping;
using Larkvale.Content.Scenes.Running;
using Larkvale.Content.Scenes.ThrowSpear;
using Larkvale.Game.Scoring;

namespace Larkvale.Benchmarks;

/// <summary>
/// The scores each kind of player makes, and the judge's milliseconds against the needle, measured
/// by runs of the built program (one process per event, player and seed, headless, read from its
/// report): <c>dotnet build -c Release src/Larkvale.Desktop</c>, then
/// <c>dotnet run -c Release --project bench/Larkvale.Benchmarks -- scores [seeds] [fps] [players,...]</c>
/// (200 seeds at 60 frames per second by default).
/// </summary>
/// <remarks>
/// The aim check plays <c>aim:X</c> for readings on a stretch of the needle's travel with one speed
/// and one time scale, and compares each judgement's milliseconds with the distance from the tap's
/// reading and from X to the best window's centre at that speed.
/// </remarks>
internal static class ScoreTables
{
    /// <summary>
    /// These strings are passed to the program as scene names, and their order must match the race,
    /// spear and jump columns written out in Table's header.
    /// </summary>
    private static readonly string[] Events = { "Running", "ThrowSpear", "Jumping" };
    private static readonly string[] Players = { "perfect", "human:20", "human:40", "human:80", "random" };

    /// <summary>Aims per event on a stretch of one needle speed in real units a second, with that speed.</summary>
    private static readonly (string Scene, float[] Aims, double Speed)[] AimChecks =
    {
        ("Running", [-45f, -20f, 10f, 35f], RaceLayout.NeedleSpeed),
        ("ThrowSpear", [48f, 44f, 41f, 35f], SpearLayout.NeedleSpeed * Game.Spear.PlayerManager_ThrowSpear.SlowMotionScale),
        ("Jumping", [18f, 22f, 28f, 36f], JumpLayout.NeedleSlow),
    };

    /// <summary>
    /// Judgements keep the order of the report, which matters because AimTable takes only the first
    /// of each run.
    /// </summary>
    private sealed record Attempt(int Score, IReadOnlyList<(float Reading, double Ms)> Judgements);

    /// <summary>
    /// Returns 0 once the tables are printed, even if single runs failed, since failures show up as
    /// notes in the cells. Arguments are parsed before the program is looked for, so a malformed
    /// number throws before anything is started.
    /// </summary>
    public static int Run(string[] args)
    {
        var seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var fps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        var players = args.Length > 2 ? args[2].Split(',') : Players;
        var program = BuiltProgram.Find();
        if (program is null) return BuiltProgram.NotBuilt();
        var work = Directory.CreateTempSubdirectory("larkvale-scores-").FullName;
        try
        {
            var clock = Stopwatch.StartNew();
            // Seeds run from 1 to the given count, so the defaults make 3 events x 5 players x 200
            // seeds = 3000 runs.
            var jobs = (from scene in Events from player in players from seed in Enumerable.Range(1, seeds) select (scene, player, seed)).ToList();
            // The aim check uses five seeds whatever the arguments say: 3 events x 4 aims x 5
            // seeds = 60 runs. The player text must be formatted exactly as in AimTable, which
            // finds its runs by comparing that string.
            var aimJobs = (from check in AimChecks
                           from aim in check.Aims
                           from seed in Enumerable.Range(1, 5)
                           select (check.Scene, Player: "aim:" + aim.ToString(CultureInfo.InvariantCulture), seed)).ToList();
            var all = jobs.Concat(aimJobs).ToList();
            var runs = new Attempt?[all.Count];
            // Each iteration writes only its own slot of the results, so no lock is needed and the
            // order in which processes finish doesn't matter.
            Parallel.For(0, all.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
            {
                var (scene, player, seed) = all[i];
                runs[i] = Play(program, work, scene, player, seed, fps, i);
            });
            Console.WriteLine($"{seeds} seeds at {fps} frames per second ({clock.Elapsed.TotalSeconds:0} s)");
            Console.WriteLine(Table(players, jobs, runs));
            Console.WriteLine(AimTable(aimJobs, runs.Skip(jobs.Count).ToArray(), fps));
            return 0;
        }
        finally
        {
            // A folder that can't be removed because of an IOException is left behind, so that
            // cleaning up doesn't turn a finished measurement into an error.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private static string Table(string[] players, List<(string Scene, string Player, int Seed)> jobs, Attempt?[] runs)
    {
        var text = new StringBuilder();
        text.AppendLine("| player | race: mean | race: median | spear: mean | spear: median | jump: mean | jump: median |");
        text.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var player in players)
        {
            text.Append($"| {player} |");
            foreach (var scene in Events)
            {
                // The results array is longer than this job list, but the index stays within the
                // score jobs at its front. Scores are sorted here because Median depends on it.
                var scores = jobs.Select((j, i) => (j, r: runs[i])).Where(p => p.j.Scene == scene && p.j.Player == player && p.r is not null)
                    .Select(p => p.r!.Score).OrderBy(s => s).ToList();
                var failed = jobs.Count(j => j.Scene == scene && j.Player == player) - scores.Count;
                var note = failed == 0 ? "" : $" ({failed} failed)";
                // Both branches write two cells, which keeps the columns aligned. The empty case
                // must be split off because Average throws on an empty list.
                text.Append(scores.Count == 0 ? " - | - |" : $" {scores.Average():0}{note} | {Median(scores):0} |");
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    private static string AimTable(List<(string Scene, string Player, int Seed)> jobs, Attempt?[] runs, int fps)
    {
        var frameMs = 1000.0 / fps;
        var text = new StringBuilder();
        text.AppendLine("| event | aim | needle speed (units/s) | distance / speed (ms) | judged ms (5 seeds) | worst gap to distance / speed | worst gap to the reading's own distance |");
        text.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var (scene, aims, speed) in AimChecks)
        {
            // Each event in AimChecks must have a judgement rule, or this line throws.
            var centre = JudgementRule.For(scene)!.Centre;
            foreach (var aim in aims)
            {
                var player = "aim:" + aim.ToString(CultureInfo.InvariantCulture);
                var taps = jobs.Select((j, i) => (j, r: runs[i])).Where(p => p.j.Scene == scene && p.j.Player == player && p.r is not null)
                    .SelectMany(p => p.r!.Judgements.Take(1)).ToList();
                // Distance over speed gives seconds: 10 units from the centre at 50 units a second
                // is 200 ms.
                var expected = Math.Abs(aim - centre) / speed * 1000.0;
                var gap = taps.Count == 0 ? double.NaN : taps.Max(t => Math.Abs(Math.Abs(t.Ms) - expected));
                // Measured from the reading at the tap rather than from the aim, so the distance
                // between the aimed and the actual reading drops out of this gap.
                var own = taps.Count == 0 ? double.NaN : taps.Max(t => Math.Abs(Math.Abs(t.Ms) - Math.Abs(t.Reading - centre) / speed * 1000.0));
                // Duplicates are removed after rounding to a tenth, so five seeds may show fewer
                // than five numbers.
                var judged = string.Join(", ", taps.Select(t => t.Ms.ToString("0.0", CultureInfo.InvariantCulture)).Distinct());
                // Without any taps the gap is NaN, which fails the comparison, so such a row also
                // carries the mark for over a frame.
                text.AppendLine($"| {scene} | {aim} | {speed:0.#} | {expected:0.0} | {judged} | {gap:0.0} ms{(gap <= frameMs ? "" : " (over a frame)")} | {own:0.00} ms |");
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Needs a sorted list with at least one score. For 3, 5, 8 it gives 5; for 3, 5, 8, 10 it
    /// gives (5 + 8) / 2 = 6.5.
    /// </summary>
    private static double Median(List<int> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;

    /// <summary>
    /// Runs one game process and reads its report. The job number goes into the report and data
    /// paths, so runs going on at the same time never share files.
    /// </summary>
    private static Attempt? Play(string program, string work, string scene, string player, int seed, int fps, int job)
    {
        var report = Path.Combine(work, $"report-{job}.json");
        var data = Path.Combine(work, $"data-{job}");
        var args = new List<string> { "--headless", "--scene", scene, "--fps", fps.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--until-results", "--seconds", "150", "--report", report,
            "--data-dir", data, "--autoplay", player };
        BuiltProgram.Run(program, args);
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var results = json.RootElement.GetProperty("results");
            // The length is tested first because indexing an empty array would throw. A result
            // whose score isn't a number counts as a failed run.
            if (results.GetArrayLength() == 0 || results[0].GetProperty("score").ValueKind != JsonValueKind.Number) return null;
            var result = results[0];
            // The list is filled here, while the JSON document is still open; a lazy query would
            // read it after disposal.
            var judgements = result.GetProperty("judgements").EnumerateArray()
                .Select(j => (j.GetProperty("reading").GetSingle(), j.GetProperty("ms").GetDouble())).ToList();
            return new Attempt(result.GetProperty("score").GetInt32(), judgements);
        }
        catch (IOException)
        {
            // A report that was never written ends up here, as a missing file is an IOException.
            // Malformed JSON is not caught and stops the whole measurement.
            return null;
        }
        finally
        {
            // Also covers a run that never created its data folder, since the exception for a
            // missing directory is an IOException.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
            File.Delete(report);
        }
    }
}
