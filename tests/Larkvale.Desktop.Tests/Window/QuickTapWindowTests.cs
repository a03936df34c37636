using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Larkvale.Content;
using Larkvale.Desktop.Tests.Cli;
using Larkvale.Game.Shell;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>
/// Real clicks and key taps, sent to the window by xdotool under a virtual X server of the test's
/// own: a press and its release that reach the window between two frames still count once.
/// </summary>
[Collection("Program runs")]
public sealed class QuickTapWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "larkvale-taps-" + Guid.NewGuid().ToString("N"));

    public QuickTapWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [RealInputFact]
    public void ThreeQuickClicksAndThreeQuickKeyTaps_EachCountOnce_InTheSettingsPanel()
    {
        var settings = MenuControl(nameof(SettingsPanel.OpenSettings), openPanel: false);
        var minus = MenuControl(nameof(SettingsPanel.VolumeDown), openPanel: true);
        // Open the panel, click the volume's "–" three times, focus the volume row and step it
        // down three times with the Left key, then close the panel and quit with Escape.
        var actions = $"""
            xdotool mousemove --window "$w" {At(settings)} click 1
            drawn
            for i in 1 2 3; do xdotool mousemove --window "$w" {At(minus)} click 1; drawn; done
            xdotool key Down; drawn
            for i in 1 2 3; do xdotool key Left; drawn; done
            xdotool key Escape; drawn; xdotool key Escape
            """;

        var report = Drive(actions, "--seconds", "120");

        Assert.Equal("closed", report.GetProperty("exitReason").GetString());
        // Each click and each key tap took a tenth off the volume.
        Assert.Equal(0.4, report.GetProperty("settings").GetProperty("volume").GetDouble(), 3);
        Assert.Equal(["VolumeUp"], ProgramRun.Strings(report.GetProperty("focus")));
    }

    [RealInputFact]
    public void InAnEvent_ThreeQuickClicksAndThreeQuickSpaceTaps_AreSixPresses()
    {
        var actions = """
            xdotool mousemove --window "$w" 640 500
            drawn
            for i in 1 2 3; do xdotool click 1; drawn; done
            for i in 1 2 3; do xdotool key space; drawn; done
            """;

        var report = Drive(actions, "--scene", "ThrowSpear", "--autoplay", "none", "--until-results", "--seconds", "120");

        Assert.Equal("results", report.GetProperty("exitReason").GetString());
        var taps = report.GetProperty("results")[0].GetProperty("taps");
        // The autoplayer's touch that starts the event, then the six.
        Assert.Equal(7, taps.GetArrayLength());
    }

    /// <summary>Where to point for a control: its centre in the 1280x720 window, as "x y".</summary>
    private static string At(Vector2 point) => string.Create(CultureInfo.InvariantCulture, $"{(int)point.X} {(int)point.Y}");

    /// <summary>The centre of a menu control bound to <paramref name="action"/>, laid out as the program lays it out at 1280x720.</summary>
    private static Vector2 MenuControl(string action, bool openPanel)
    {
        var host = new HeadlessHost();
        GameContent.Register(host.Runtime);
        host.Runtime.ScreenSize = new Vector2(1280, 720);
        var scene = host.Load(GameContent.FirstScene);
        host.RunFrames(2);
        if (openPanel) scene.FindComponent<SettingsPanel>()!.OpenSettings();
        var button = InterfaceQuery.FindButton(scene, action);
        Assert.NotNull(button);
        return InterfaceQuery.ScreenCentre(button, host.Runtime.ScreenSize)!.Value;
    }

    /// <summary>
    /// Runs the program in a 1280x720 window on a virtual X server of its own and plays
    /// <paramref name="actions"/> (shell lines with xdotool, the window's id in <c>$w</c>) once the
    /// window shows; returns the report. <c>drawn</c> waits until a frame that began after the last
    /// input has been drawn, however long frames take: the scene moves, so the window's picture
    /// changes with every frame, and the second change after the input is a frame that read it.
    /// Each input then lands in a frame of its own, as a player's taps a fraction of a second
    /// apart do. Should the picture stand still, each wait gives up after some hundred looks.
    /// </summary>
    private JsonElement Drive(string actions, params string[] arguments)
    {
        var report = Path.Combine(_folder, "report.json");
        var driver = Path.Combine(_folder, "drive.sh");
        var program = string.Join(' ', new[] { "dotnet", BuiltProgram.ProgramPath, "--size", "1280x720", "--mute", "--data-dir", Path.Combine(_folder, "data"), "--report", report }.Concat(arguments).Select(Quote));
        File.WriteAllText(driver, $"""
            set -u
            {program} &
            game=$!
            w=$(xdotool search --sync --onlyvisible --name '^Larkvale$' | head -n 1)
            picture() ( import -window "$w" -depth 8 rgb:- 2>/dev/null | md5sum )
            drawn() (
              for change in 1 2; do
                before=$(picture)
                for look in $(seq 200); do [ "$(picture)" != "$before" ] && break; done
              done
            )
            {actions}
            wait $game
            """);

        ProgramResult result = null!;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            result = RunUnderVirtualServer(driver);
            // A virtual server started beside others can lose the race for its display number.
            if (result.ExitCode != Launcher.NoDisplay) break;
        }
        Assert.True(result.ExitCode == 0, result.Describe());
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }

    private static ProgramResult RunUnderVirtualServer(string driver)
    {
        var start = new ProcessStartInfo(BuiltProgram.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-a", "-s", BuiltProgram.VirtualScreen, "bash", driver }) start.ArgumentList.Add(argument);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(180)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The driven window did not end.");
        }
        process.WaitForExit();
        return new ProgramResult(process.ExitCode, output.Result, errors.Result);
    }

    private static string Quote(string word) => "'" + word.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}

/// <summary>A test that sends real input to a window on a virtual X server; skipped without xvfb-run, xdotool or ImageMagick's import (CI installs them).</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (BuiltProgram.XvfbRun is null) Skip = "No xvfb-run on the PATH to start a virtual X server with.";
        else if (!OnPath("xdotool")) Skip = "No xdotool on the PATH to send real clicks and keys with.";
        else if (!OnPath("import")) Skip = "No import (ImageMagick) on the PATH to see the window's frames drawn with.";
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, name)));
}
