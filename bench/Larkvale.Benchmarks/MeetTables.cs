/*
 * Starts the built program as child processes, reads back their JSON reports or their save file,
 * and prints figures from them. Run plays paired meets, one meet of four and single events; Meet
 * turns a report into a MeetRun or null, and CheckAgainstAlone looks each turn up in the table
 * from AloneOutcomes by the key that OutcomeKey makes. AloneOutcomes has to finish first, because
 * it also fills the static _spearAward that the check and the last printed line read. Kills stands
 * apart: its processes share one data folder in turn, and the save left after each kill is
 * compared with the turns held before it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Larkvale.Game.Championship;
using Larkvale.Game.Stage;

namespace Larkvale.Benchmarks;

/// <summary>
/// Championship figures from runs of the built program (headless, one process a meet, read from
/// its report): <c>dotnet build -c Release src/Larkvale.Desktop</c>, then
/// <c>dotnet run -c Release --project bench/Larkvale.Benchmarks -- meet [seeds]</c> for the
/// two-player table, the perfect pair, the four-player order and the progression and coin check,
/// and <c>-- meet-kills [kills]</c> for meets killed at random moments and continued.
/// </summary>
internal static class MeetTables
{
    /// <summary>
    /// Turns and Progression keep the report's order, which InOrder and CheckAgainstAlone rely on
    /// to pair them by position. CoinsGained is end minus start over the whole run, so coins can be
    /// checked per meet but not per turn.
    /// </summary>
    private sealed record MeetRun(string[] Players, List<(string Player, string Event, int Attempt, int Score, string Result)> Turns,
        Dictionary<string, int> Totals, bool Finished, List<string> Progression, int CoinsGained);

    /// <summary>
    /// Returns 1 when the program is not built and otherwise 0 whatever the figures say: the tables
    /// are for reading, while Kills reports failure through its exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        var seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        var program = BuiltProgram.Find();
        if (program is null) return BuiltProgram.NotBuilt();
        var work = Directory.CreateTempSubdirectory("larkvale-meet-").FullName;
        try
        {
            var clock = Stopwatch.StartNew();
            // This batch and the next both play seeds 1 to the seeds argument, so they differ only
            // in the players' modes.
            var pairs = Many(seeds, seed => Meet(program, work, "A,B", "human:20,human:80", seed));
            var perfect = Many(seeds, seed => Meet(program, work, "A,B", "perfect,perfect", seed));
            // One meet with a fixed seed, whatever the seeds argument; its turns are held against
            // MeetSchedule rather than against other meets.
            var four = Meet(program, work, "Ann,Ben,Cai,Dee", "human:20,human:40,human:60,human:80", 7);
            var alone = AloneOutcomes(program, work, seeds);
            Console.WriteLine($"{seeds} seeds ({clock.Elapsed.TotalSeconds:0} s)");

            // The pattern drops null runs and unfinished meets alike, which is what lets the lines
            // below use p! and both totals. The percentages are therefore shares of finished
            // meets, not of seeds.
            var played = pairs.Where(p => p is { Finished: true }).ToList();
            // Totals are keyed by player name, so "A" and "B" here must match the names handed to
            // Meet above. B's share is what remains: of 100 meets with A ahead in 60 and 5 level,
            // B is ahead in 35.
            var aWins = played.Count(p => p!.Totals["A"] > p.Totals["B"]);
            var ties = played.Count(p => p!.Totals["A"] == p.Totals["B"]);
            Console.WriteLine($"human:20 (A) against human:80 (B), {played.Count} finished meets: A ahead {Share(aWins, played.Count)}, level {Share(ties, played.Count)}, B ahead {Share(played.Count - aWins - ties, played.Count)}; mean totals A {played.Average(p => p!.Totals["A"]):0}, B {played.Average(p => p!.Totals["B"]):0}");

            var perfectPlayed = perfect.Where(p => p is { Finished: true }).ToList();
            var equal = perfectPlayed.Count(p => p!.Totals["A"] == p.Totals["B"]);
            // A stricter test than equal totals: SameOutcomes compares turn by turn, so two
            // players can reach the same sum and still fail it.
            var sameResults = perfectPlayed.Count(p => SameOutcomes(p!));
            var spread = perfectPlayed.Max(p => Math.Abs(p!.Totals["A"] - p.Totals["B"]));
            Console.WriteLine($"perfect,perfect, {perfectPlayed.Count} finished meets: totals equal in {equal}, every turn's outcome the same for both in {sameResults}, largest difference {spread} points");

            // If the four-player meet gave no report, the first two values print as blanks and the
            // order as NO.
            Console.WriteLine($"four players: finished {four?.Finished}, {four?.Turns.Count} turns, in order: {(four is not null && InOrder(four) ? "yes" : "NO")}");
            if (four is not null) Console.WriteLine("  " + string.Join(" ", four.Turns.Select(t => $"{t.Player}:{Short(t.Event)}{t.Attempt}")));

            // Unfinished meets are included here, unlike in the averages above; null ones are
            // skipped inside the check.
            var (turns, matched, coinsOk) = CheckAgainstAlone(pairs.Concat(perfect).Append(four), alone);
            Console.WriteLine($"progression events and coins: {matched} of {turns} turns sent what the same outcome played alone sends; coins gained within the spear attempts' awards alone in {coinsOk} of {pairs.Concat(perfect).Append(four).Count(p => p is not null)} meets");
            Console.WriteLine($"outcomes seen alone: {string.Join(", ", alone.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key} [{string.Join(", ", kv.Value.Events)}]"))}; a spear attempt alone awards {_spearAward.Least} to {_spearAward.Most} coins");
            return 0;
        }
        finally
        {
            // A folder that cannot be deleted because of an I/O error is left behind, so that
            // clean-up does not hide the result or an earlier exception.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Plays meets killed at random moments: each run continues the saved meet ("Continue
    /// championship" from the menu) or starts one, and is killed after a random wall time. After
    /// every kill the save must read, and the turns saved before must be the first turns saved now.
    /// </summary>
    public static int Kills(string[] args)
    {
        var kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        var program = BuiltProgram.Find();
        if (program is null) return BuiltProgram.NotBuilt();
        var work = Directory.CreateTempSubdirectory("larkvale-meet-kills-").FullName;
        var data = Path.Combine(work, "data");
        var script = Path.Combine(work, "continue.txt");
        // Passed only to runs that find a save; a new meet is started by --championship instead.
        File.WriteAllText(script, "0.3 click ContinueChampionship\n");
        var save = Path.Combine(data, MeetFile.FileName);
        // The fixed seed repeats the same series of waits on each call, though how far a run gets
        // in one still depends on the machine.
        var random = new Random(20261231);
        // The turns in the save after the previous kill. It is emptied whenever the next save
        // belongs to another meet, or old turns would be reported as lost.
        List<MeetTurn> before = [];
        int corrupt = 0, lost = 0, resumed = 0, started = 0, finished = 0, grew = 0, counted = 0, noSave = 0;
        try
        {
            for (var k = 0; k < kills; k++)
            {
                // Must be read before the process starts, since the run itself can create or
                // remove the save.
                var continuing = File.Exists(save);
                // At 300 frames a second a meet of four takes some ten seconds of wall time, so most kills fall inside it.
                var run = new List<string> { program, "--headless", "--fps", "300", "--data-dir", data, "--autoplay", "human:40", "--seed", (k + 1).ToString(CultureInfo.InvariantCulture), "--seconds", "3000" };
                if (continuing) run.AddRange(["--input", script]);
                else run.AddRange(["--championship", "A,B,C,D"]);
                if (continuing) resumed++;
                else
                {
                    started++;
                    before = [];
                }
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in run) start.ArgumentList.Add(a);
                using (var process = Process.Start(start)!)
                {
                    // The text is dropped, but both pipes must be drained or a program that fills
                    // one would stall. The tasks are not awaited because the process is about to
                    // be killed.
                    process.StandardOutput.ReadToEndAsync();
                    process.StandardError.ReadToEndAsync();
                    // From the program's start-up to several turns into the meet.
                    Thread.Sleep(TimeSpan.FromMilliseconds(300 + random.NextDouble() * 4000));
                    try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                    // The save is examined only once the process is gone, so it cannot change
                    // during the check or overlap with the next run's use of the folder.
                    process.WaitForExit();
                }
                if (!File.Exists(save))
                {
                    // A meet's last turn removes the save; a new meet killed before its first save leaves none.
                    if (continuing) finished++;
                    else noSave++;
                    before = [];
                    continue;
                }
                var meet = MeetJson.Parse(File.ReadAllBytes(save), out var problem);
                if (meet is null)
                {
                    corrupt++;
                    Console.WriteLine($"kill {k + 1}: the save does not read: {problem}");
                    // Removing the unreadable save makes the next pass start a new meet, so one
                    // bad save is counted once and not again on each later pass.
                    File.Delete(save);
                    before = [];
                    continue;
                }
                var now = meet.Turns.ToList();
                // The old turns must be an unchanged prefix of the new ones. With 5 before, 7 now
                // passes if the first 5 are equal, 5 now passes as a run killed before it saved
                // more, and 4 now is a loss.
                if (now.Count < before.Count || !now.Take(before.Count).SequenceEqual(before))
                {
                    lost++;
                    Console.WriteLine($"kill {k + 1}: the save lost or changed a turn it held before ({before.Count} then, {now.Count} now)");
                }
                if (now.Count > before.Count) grew++;
                // Clamped at zero so that a save that shrank does not take away turns counted for
                // other runs.
                counted += Math.Max(0, now.Count - before.Count);
                // Taken over even after a loss, so the same missing turn is not reported again at
                // the next kill.
                before = now;
            }
            // Counted once after the last kill, so it covers the whole series. It is printed only
            // and does not affect the exit code.
            var litter = Directory.Exists(data) ? Directory.GetFiles(data, "*.tmp").Length + Directory.GetFiles(data, "*.corrupt-*").Length : 0;
            Console.WriteLine($"{kills} kills: {started} meets started, {resumed} runs continued a saved meet, {grew} runs added turns to the save ({counted} turns), {finished} meets finished by a continued run, {noSave} new meets killed before their first save (or played whole); saves that did not read {corrupt}, saves that lost or changed a turn {lost}, files set aside or left half-written {litter}");
            return corrupt + lost == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Shortens the printed turn list to items such as Ann:R1; any scene but the first two prints
    /// as J.
    /// </summary>
    private static string Short(string scene) => scene switch { "Running" => "R", "ThrowSpear" => "S", _ => "J" };

    /// <summary>
    /// The count is compared first, so the loop asks SlotAt only for turns the schedule has. A
    /// slot's Player is an index into the names in the report's order, not a name.
    /// </summary>
    private static bool InOrder(MeetRun run)
    {
        if (!run.Finished || run.Turns.Count != MeetSchedule.TurnCount(run.Players.Length)) return false;
        for (var i = 0; i < run.Turns.Count; i++)
        {
            var slot = MeetSchedule.SlotAt(i, run.Players.Length);
            var t = run.Turns[i];
            if (t.Player != run.Players[slot.Player] || t.Event != slot.Event || t.Attempt != slot.Attempt) return false;
        }
        return true;
    }

    /// <summary>Whether both players of a meet had the same outcome in every round.</summary>
    private static bool SameOutcomes(MeetRun run)
    {
        // Filtering keeps the order of play, so equal positions in the two lists are the same
        // round. Scores are left out: two turns with the same place or distance code count as the
        // same even if their points differ.
        var a = run.Turns.Where(t => t.Player == "A").Select(t => OutcomeKey(t.Event, t.Result)).ToList();
        var b = run.Turns.Where(t => t.Player == "B").Select(t => OutcomeKey(t.Event, t.Result)).ToList();
        return a.SequenceEqual(b);
    }

    /// <summary>What decides an attempt's progression events and coins: the race's place, the field events' distance code.</summary>
    private static string OutcomeKey(string scene, string result) => scene switch
    {
        "Running" => result.StartsWith("1st", StringComparison.Ordinal) ? "Running won" : "Running lost",
        "Jumping" when result == ResultText.Foul => "Jumping 5",
        _ => scene + " " + result.Replace(" M", "", StringComparison.Ordinal),
    };

    /// <summary>Plays each event alone, as the menu starts it, with several players and seeds: what each outcome sends and gives.</summary>
    /// <summary>What one spear attempt played alone awards, fewest and most coins seen.</summary>
    private static (int Least, int Most) _spearAward = (int.MaxValue, int.MinValue);

    /// <summary>
    /// Runs four modes per event with a third of the seeds, but at least 12: 100 seeds give 33 each
    /// and 132 runs per event, 30 seeds give 12 each. The spread of accuracy lets poor outcomes
    /// turn up as well as good ones, since a meet's turn can only be matched to an outcome seen
    /// here.
    /// </summary>
    private static Dictionary<string, (string[] Events, int Coins)> AloneOutcomes(string program, string work, int seeds)
    {
        var jobs = (from scene in MeetSchedule.Events from mode in new[] { "human:40", "human:120", "human:250", "random" } from seed in Enumerable.Range(1, Math.Max(12, seeds / 3)) select (scene, mode, seed)).ToList();
        // Each job writes only its own slot, so the parallel loop needs no lock. A slot stays null
        // when the run left no report or no result.
        var seen = new (string Key, string[] Events, int Coins)?[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var (scene, mode, seed) = jobs[i];
            var report = Path.Combine(work, $"alone-{i}.json");
            var script = Path.Combine(work, $"alone-{i}.txt");
            // No --scene is passed, so the event is reached by clicking its control, and the
            // script must name the right one.
            var action = scene switch { "Running" => "LoadRunningGame", "ThrowSpear" => "LoadSpearGame", _ => "LoadJumpingGame" };
            File.WriteAllText(script, $"0.3 click {action}\n");
            BuiltProgram.Run(program, ["--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--until-results", "--seconds", "150", "--report", report,
                "--data-dir", Path.Combine(work, $"alone-data-{i}"), "--autoplay", mode, "--input", script]);
            if (!File.Exists(report)) return;
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            var results = root.GetProperty("results");
            if (results.GetArrayLength() == 0) return;
            var r = results[0];
            // A place that is missing as a number counts as lost; the kind is tested first because
            // GetInt32 throws on anything else. These keys must be spelled exactly as OutcomeKey
            // spells them.
            var key = scene == "Running"
                ? r.GetProperty("place") is { ValueKind: JsonValueKind.Number } place && place.GetInt32() == 1 ? "Running won" : "Running lost"
                : scene + " " + r.GetProperty("meter").GetString();
            // Joined in the same form as Meet joins its progression, because the two are later
            // compared as plain strings.
            var events = root.GetProperty("progression").EnumerateArray().Select(p => p.GetProperty("status").GetString() + " " + p.GetProperty("level2").GetString()).ToArray();
            var coins = root.GetProperty("coins").GetProperty("end").GetInt32() - root.GetProperty("coins").GetProperty("start").GetInt32();
            seen[i] = (key, events, coins);
        });
        var outcomes = new Dictionary<string, (string[] Events, int Coins)>();
        foreach (var s in seen)
        {
            if (s is not { } found) continue;
            // The first run in job order sets what an outcome is expected to send; later runs with
            // the same key are not compared with it. Going through the slots after the parallel
            // loop keeps that choice independent of which process ended first.
            outcomes.TryAdd(found.Key, (found.Events, found.Coins));
            // The range starts inverted, so the first spear run sets both ends and later ones only
            // widen it.
            if (found.Key.StartsWith("ThrowSpear", StringComparison.Ordinal)) _spearAward = (Math.Min(_spearAward.Least, found.Coins), Math.Max(_spearAward.Most, found.Coins));
        }
        return outcomes;
    }

    /// <summary>Splits each meet's progression events by turn (each turn opens with its start event) and compares them, and the coins, with the same outcomes played alone.</summary>
    private static (int Turns, int Matched, int CoinsOk) CheckAgainstAlone(IEnumerable<MeetRun?> runs, Dictionary<string, (string[] Events, int Coins)> alone)
    {
        int turns = 0, matched = 0, coinsOk = 0;
        foreach (var run in runs)
        {
            if (run is null) continue;
            // Group i is meant to hold the events of turn i. Events ahead of the first start are
            // dropped, as there is no group to put them in: "x, start a, y, start b" gives [start
            // a, y] and [start b].
            var groups = new List<List<string>>();
            foreach (var e in run.Progression)
            {
                if (e.StartsWith("start ", StringComparison.Ordinal)) groups.Add([]);
                if (groups.Count > 0) groups[^1].Add(e);
            }
            // Scales the allowed coin range: if one attempt alone gave 10 to 30 coins, a meet with
            // 6 spear turns must gain 60 to 180. A meet also needs exactly one group per turn to
            // count as right.
            var spearTurns = 0;
            for (var i = 0; i < run.Turns.Count; i++)
            {
                turns++;
                // A spear result of "80 M" becomes "ThrowSpear 80", the key AloneOutcomes builds
                // from the meter value 80.
                var key = OutcomeKey(run.Turns[i].Event, run.Turns[i].Result);
                if (run.Turns[i].Event == "ThrowSpear") spearTurns++;
                // An outcome never seen alone still counts in turns but not in matched, so it
                // lowers the printed ratio.
                if (!alone.TryGetValue(key, out var expected))
                {
                    Console.WriteLine($"  no attempt played alone had the outcome {key}");
                    continue;
                }
                if (i < groups.Count && groups[i].SequenceEqual(expected.Events)) matched++;
                else Console.WriteLine($"  turn {i + 1} ({key}) sent [{(i < groups.Count ? string.Join(" ", groups[i]) : "")}], alone [{string.Join(" ", expected.Events)}]");
            }
            // Each spear attempt alone awards one draw of coins: the meet's gain lies within as many draws.
            if (run.CoinsGained >= spearTurns * _spearAward.Least && run.CoinsGained <= spearTurns * _spearAward.Most && groups.Count == run.Turns.Count) coinsOk++;
        }
        return (turns, matched, coinsOk);
    }

    /// <summary>
    /// Plays seeds 1 to seeds, with seed n at index n - 1 however the processes finish. Each call
    /// to play waits for its own process, so the degree of parallelism also limits how many run at
    /// once.
    /// </summary>
    private static List<MeetRun?> Many(int seeds, Func<int, MeetRun?> play)
    {
        var runs = new MeetRun?[seeds];
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i => runs[i] = play(i + 1));
        return runs.ToList();
    }

    /// <summary>
    /// Returns null when the run wrote no report or the report holds no championship object;
    /// callers filter or skip such runs.
    /// </summary>
    private static MeetRun? Meet(string program, string work, string players, string modes, int seed)
    {
        // The seed alone would not do as a name, since several batches play the same seeds in one
        // work folder. A data folder of its own also keeps a meet from finding another's save or
        // coins.
        var id = Guid.NewGuid().ToString("N");
        var report = Path.Combine(work, $"meet-{id}.json");
        BuiltProgram.Run(program, ["--headless", "--championship", players, "--autoplay", modes, "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--until-results", "--report", report, "--data-dir", Path.Combine(work, $"meet-data-{id}")]);
        if (!File.Exists(report)) return null;
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        var c = root.GetProperty("championship");
        if (c.ValueKind != JsonValueKind.Object) return null;
        return new MeetRun(
            c.GetProperty("players").EnumerateArray().Select(p => p.GetString()!).ToArray(),
            c.GetProperty("turns").EnumerateArray().Select(t => (t.GetProperty("player").GetString()!, t.GetProperty("event").GetString()!,
                t.GetProperty("attempt").GetInt32(), t.GetProperty("score").GetInt32(), t.GetProperty("result").GetString()!)).ToList(),
            c.GetProperty("totals").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32()),
            c.GetProperty("finished").GetBoolean(),
            root.GetProperty("progression").EnumerateArray().Select(p => p.GetProperty("status").GetString() + " " + p.GetProperty("level2").GetString()).ToList(),
            root.GetProperty("coins").GetProperty("end").GetInt32() - root.GetProperty("coins").GetProperty("start").GetInt32());
    }

    /// <summary>
    /// Gives "-" for a share of nothing instead of dividing by zero; 1 of 3 gives 33%.
    /// </summary>
    private static string Share(int count, int of) => of == 0 ? "-" : (100.0 * count / of).ToString("0", CultureInfo.InvariantCulture) + "%";
}
