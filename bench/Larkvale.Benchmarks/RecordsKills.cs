using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Larkvale.Benchmarks;

/// <summary>
/// Kills the built program at random moments while it plays attempt after attempt on one data
/// folder, and checks what each kill left: prefs.json reads, nothing was set aside, the coins never
/// fall, and the records hold every attempt scored before the kill but the newest:
/// <c>dotnet build -c Release src/Larkvale.Desktop</c>, then
/// <c>dotnet run -c Release --project bench/Larkvale.Benchmarks -- records-kills [kills] [saves|random]</c> (100 kills during saves by default).
/// </summary>
/// <remarks>
/// Each run plays one event headless with the perfect player and a script that replays it (see
/// <see cref="BuiltProgram.LoopScript"/>), and is killed (SIGKILL) at a random moment between 50 ms
/// and 2.5 s after its start, or, during saves, as soon after that moment as the next save's
/// temporary file appears. A kill that leaves a temporary prefs file behind came while a save was
/// being written.
/// </remarks>
internal static class RecordsKills
{
    private static readonly string[] Events = ["ThrowSpear", "Jumping", "Running"];

    public static int Run(string[] args)
    {
        var kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        var duringSaves = args.Length < 2 || args[1] != "random";
        if (BuiltProgram.Find() is not { } program) return BuiltProgram.NotBuilt();
        var work = Directory.CreateTempSubdirectory("larkvale-kills-").FullName;
        var data = Path.Combine(work, "data");
        var prefs = Path.Combine(data, "prefs.json");
        var random = new Random(kills);
        int midWrite = 0, failures = 0, marked = 0, kept = 0, newestLost = 0;
        try
        {
            for (var i = 0; i < kills; i++)
            {
                var scene = Events[i % Events.Length];
                var script = BuiltProgram.LoopScript(work, scene, BuiltProgram.Cycle(scene), 200);
                var before = Read(prefs, out var beforeProblem);
                if (beforeProblem is not null) { Console.WriteLine($"kill {i}: before the run, {beforeProblem}"); failures++; }
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { program, "--headless", "--data-dir", data, "--scene", scene, "--autoplay", "perfect", "--input", script, "--seconds", "9000", "--seed", (i + 1).ToString(CultureInfo.InvariantCulture) })
                    start.ArgumentList.Add(a);
                var wait = TimeSpan.FromMilliseconds(50 + random.NextDouble() * 2450);
                string errors;
                using (var process = Process.Start(start)!)
                {
                    var stderr = process.StandardError.ReadToEndAsync();
                    var stdout = process.StandardOutput.ReadToEndAsync();
                    Thread.Sleep(wait);
                    if (duringSaves) AwaitSave(data, TimeSpan.FromSeconds(2));
                    // The program runs in the dotnet process itself; a tree walk first would let the save finish.
                    process.Kill();
                    process.WaitForExit();
                    errors = stderr.Result;
                    _ = stdout.Result;
                }
                if (Directory.GetFiles(data, ".prefs.json.*.tmp").Length > 0) midWrite++;
                var after = Read(prefs, out var problem);
                var scored = BuiltProgram.MarkedAttempts(errors);
                var saved = Attempts(after, scene) - Attempts(before, scene);
                marked += scored;
                kept += Math.Min(saved, scored);
                var aside = Directory.GetFiles(data, "*corrupt*");
                string? fault = problem ?? (aside.Length > 0 ? $"set aside: {string.Join(", ", aside.Select(Path.GetFileName))}" : null);
                if (fault is null && Coins(after) < Coins(before)) fault = $"the coins fell from {Coins(before)} to {Coins(after)}";
                if (fault is null && (saved < scored - 1 || saved > scored + 1)) fault = $"{scored} attempts marked as scored, {saved} saved";
                if (saved == scored - 1) newestLost++;
                if (fault is not null) { Console.WriteLine($"kill {i} ({scene}, at {wait.TotalMilliseconds:0} ms): {fault}"); failures++; }
            }
            var final = Read(prefs, out _);
            Console.WriteLine($"{kills} kills ({(duringSaves ? "as the first save after a random moment began" : "at a random moment")} between 50 ms and 2.5 s after each start): {midWrite} left a temporary prefs file (killed while a save was written), {failures} failed a check");
            Console.WriteLine($"attempts marked as scored before the kills: {marked}; of them saved: {kept}; kills that lost the newest attempt scored: {newestLost}");
            Console.WriteLine($"prefs.json at the end: coin {Coins(final)}, attempts {string.Join(", ", Events.Select(e => $"{e} {Attempts(final, e)}"))}");
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Returns once a save's temporary file is in the data folder, or after <paramref name="limit"/>.</summary>
    private static void AwaitSave(string data, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (Directory.Exists(data) && Directory.EnumerateFiles(data, ".prefs.json.*.tmp").Any()) return;
        }
    }

    private static JsonObject? Read(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new FormatException("not an object");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
        {
            problem = $"prefs.json does not read: {e.Message}";
            return null;
        }
    }

    private static int Coins(JsonObject? prefs) => prefs?["coin"] is JsonValue v ? v.GetValue<int>() : 0;

    private static int Attempts(JsonObject? prefs, string scene) =>
        prefs?["records"]?["events"]?[scene]?["normal"]?["attempts"] is JsonValue v ? v.GetValue<int>() : 0;
}
