/*
 * Starts the built program in a window on a prefs.json written beforehand and judges the window
 * size by measuring the screenshot. Run gives each start its own screenshot and report, named
 * after the run, while the starts share DataDir, so the second one sees what the first left on
 * disk. Everything lies in one temporary folder, which Dispose removes.
 */
using System.Text.Json;
using Larkvale.Desktop.Tests.Window;

namespace Larkvale.Desktop.Tests.Settings;

/// <summary>The saved window settings, applied by the real window (a virtual one when there is no display).</summary>
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("larkvale-window-settings-").FullName;

    private string DataDir => Path.Combine(_folder, "data");
    private string PrefsPath => Path.Combine(DataDir, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheSavedWindowSize_OpensTheWindow_AndSizeOnTheCommandLineLastsOneRun()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(PrefsPath, "{\"coin\": 2, \"settings\": {\"muted\": true, \"window\": {\"width\": 960, \"height\": 600}}}");

        var saved = Run("saved");
        Assert.Equal((960, 600), saved.Shot);
        Assert.True(saved.Report.GetProperty("settings").GetProperty("muted").GetBoolean());

        // The command line decides the picture, 800x640, yet the saved block still says 960x600
        // and the file keeps its width, so the override was not written back.
        var sized = Run("sized", "--size", "800x640");
        Assert.Equal((800, 640), sized.Shot);
        var kept = sized.Report.GetProperty("settings").GetProperty("saved").GetProperty("window");
        Assert.Equal((960, 600), (kept.GetProperty("width").GetInt32(), kept.GetProperty("height").GetInt32()));
        using var prefs = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal(960, prefs.RootElement.GetProperty("settings").GetProperty("window").GetProperty("width").GetInt32());
        Assert.Equal(2, prefs.RootElement.GetProperty("coin").GetInt32());
    }

    private ((int Width, int Height) Shot, JsonElement Report) Run(string name, params string[] more)
    {
        var shot = Path.Combine(_folder, name + ".png");
        var report = Path.Combine(_folder, name + ".json");
        var result = BuiltProgram.RunInWindow(["--seconds", "1.5", "--screenshot", shot, "--report", report, "--data-dir", DataDir, .. more]);
        // Checked before the files are read, because a run that broke off may have left no
        // screenshot or report.
        Assert.True(result.ExitCode == 0, result.Describe());
        var image = PngImage.Read(shot);
        // The returned element reads from its JsonDocument, so the document must not be disposed
        // here.
        return ((image.Width, image.Height), JsonDocument.Parse(File.ReadAllText(report)).RootElement);
    }
}
