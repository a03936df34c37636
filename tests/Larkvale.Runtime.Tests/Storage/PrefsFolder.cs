using System.Diagnostics;
using System.Text.Json.Nodes;
using Larkvale.Files.Json;
using Larkvale.Runtime.Storage;

namespace Larkvale.Runtime.Tests.Storage;

/// <summary>A temporary data folder with a prefs.json, and the stores opened on it; all closed and deleted at the end.</summary>
public sealed class PrefsFolder : IDisposable
{
    private readonly List<PrefsFile> _opened = new();

    public PrefsFolder(string? root = null)
    {
        Folder = root ?? Directory.CreateTempSubdirectory("larkvale-prefs-").FullName;
        Diagnostics = TextWriter.Synchronized(new StringWriter());
    }

    /// <summary>How long a test waits for a write that nothing holds up; generous, since CI machines are loaded.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public string Folder { get; }
    public string PrefsPath => Path.Combine(Folder, "prefs.json");
    public TextWriter Diagnostics { get; }

    public PrefsFile Open()
    {
        var file = PrefsFile.Open(PrefsPath, ["coin"], Diagnostics);
        _opened.Add(file);
        return file;
    }

    public IntegerStore Store() => new(Open());

    /// <summary>The JSON object prefs.json holds now.</summary>
    public JsonObject Saved() => JsonText.ParseObject(File.ReadAllBytes(PrefsPath), out _)!;

    public string[] Entries() => Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        foreach (var file in _opened) file.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs a shell command (mkfifo, ln), for the file kinds .NET cannot make.</summary>
    public static void Shell(string command, string workingDirectory)
    {
        var start = new ProcessStartInfo("/bin/sh") { WorkingDirectory = workingDirectory, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(command);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{command}: {errors}");
    }
}
