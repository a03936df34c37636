using System.Diagnostics;

namespace Larkvale.Benchmarks;

/// <summary>The game's Release build, which the whole-run tools start as a player would.</summary>
internal static class BuiltProgram
{
    /// <summary>Larkvale.dll of the Release build, found from the repository root above this tool's folder; null when it is not built.</summary>
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Larkvale.slnx"))) continue;
            var path = Path.Combine(dir.FullName, "src", "Larkvale.Desktop", "bin", "Release", "net10.0", "Larkvale.dll");
            return File.Exists(path) ? path : null;
        }
        return null;
    }

    /// <summary>Says how to build the program when <see cref="Find"/> finds none, and returns the tools' exit code for it.</summary>
    public static int NotBuilt()
    {
        Console.Error.WriteLine("The built program was not found; build it first: dotnet build -c Release src/Larkvale.Desktop");
        return 1;
    }

    /// <summary>
    /// Runs <paramref name="program"/> with <paramref name="args"/> to its end and returns what it
    /// wrote on standard error. Both streams are read at once, so a program that fills one pipe
    /// while the other is being drained never stalls.
    /// </summary>
    public static string Run(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return errors.Result;
    }

    /// <summary>A script that plays the event again every <paramref name="cycle"/> seconds, and a second before each replay clicks a control no scene has, which the program says on standard error: a mark that the attempt before it was scored.</summary>
    public static string LoopScript(string folder, string scene, int cycle, int attempts)
    {
        var path = Path.Combine(folder, $"loop-{scene}.txt");
        var lines = new List<string>();
        for (var k = 1; k <= attempts; k++)
        {
            lines.Add($"{k * cycle - 1} click AttemptScored{k}");
            lines.Add($"{k * cycle} click nextlevel");
        }
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>How many attempts the marks of <see cref="LoopScript"/> in <paramref name="errors"/> say were scored.</summary>
    public static int MarkedAttempts(string errors) =>
        errors.Split('\n').Count(line => line.Contains("'AttemptScored", StringComparison.Ordinal));

    /// <summary>The seconds an attempt of each event takes from its start to a little after its results.</summary>
    public static int Cycle(string scene) => scene == "Running" ? 46 : 22;
}
