using System.Text.Json;

namespace Larkvale.Desktop.Tests.Cli;

/// <summary>Runs the program in this process, as the command line would, and reads its report.</summary>
public sealed class ProgramRun : IDisposable
{
    public ProgramRun() => Folder = Directory.CreateTempSubdirectory("larkvale-run-").FullName;

    public string Folder { get; }
    public string DataDir => Path.Combine(Folder, "data");
    public string ReportPath => Path.Combine(Folder, "report.json");
    public int ExitCode { get; private set; }
    public string Errors { get; private set; } = "";

    public int Run(params string[] args)
    {
        // Background writers (prefs, analytics) write diagnostics too: one lock for every writer.
        var errors = new StringWriter();
        ExitCode = Launcher.Run(args, TextWriter.Null, TextWriter.Synchronized(errors));
        Errors = errors.ToString();
        return ExitCode;
    }

    /// <summary>Runs headless with this folder's data and report, plus <paramref name="args"/>.</summary>
    public JsonElement Headless(params string[] args)
    {
        var all = new List<string> { "--headless", "--data-dir", DataDir, "--report", ReportPath, "--seed", "5" };
        all.AddRange(args);
        Assert.Equal(0, Run(all.ToArray()));
        return Report();
    }

    public JsonElement Report() => JsonDocument.Parse(File.ReadAllText(ReportPath)).RootElement;

    public string Script(string text)
    {
        var path = Path.Combine(Folder, "input.txt");
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    public static string[] Strings(JsonElement array) => array.EnumerateArray().Select(e => e.GetString()!).ToArray();
}
