/*
 * Tests how player settings are layered: what prefs.json holds, what the command line lays over it
 * for one run, and what the player changes while playing. InForce is the combined result the run
 * uses, while Saved is what belongs in the file. Open and Options build the two inputs of
 * PlayerSettings.Open, and tests that change something flush the prefs file before reading it
 * back. The remaining tests feed in malformed settings and expect defaults field by field.
 */
using System.Text.Json.Nodes;
using Larkvale.Desktop.CommandLine;
using Larkvale.Desktop.Settings;
using Larkvale.Runtime.Storage;

namespace Larkvale.Desktop.Tests.Settings;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("larkvale-settings-").FullName;
    /// <summary>
    /// Holds the files opened by a test so that Dispose can close them before it deletes their
    /// folder.
    /// </summary>
    private readonly List<PrefsFile> _opened = new();

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        foreach (var file in _opened) file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Options replace single parts, not whole settings: --size 800x640 over a saved 960x600 at
    /// 10,20 gives 800x640 but keeps the saved position.
    /// </summary>
    [Theory]
    [InlineData("", "", false, false, null)]
    [InlineData("\"muted\": true", "", true, false, null)]
    [InlineData("", "--mute", true, false, null)]
    [InlineData("", "--fullscreen", false, true, null)]
    [InlineData("\"fullScreen\": true", "", false, true, null)]
    [InlineData("\"window\": {\"width\": 960, \"height\": 600, \"x\": 10, \"y\": 20}", "", false, false, "960x600 at 10,20")]
    [InlineData("\"window\": {\"width\": 960, \"height\": 600, \"x\": 10, \"y\": 20}", "--size 800x640", false, false, "800x640 at 10,20")]
    [InlineData("", "--size 800x640", false, false, "800x640")]
    public void TheCommandLine_LaysItsOptionsOverTheSavedSettings_ForThisRunOnly(string saved, string args, bool muted, bool fullScreen, string? window)
    {
        // Doubled braces are literal in an interpolated string, so a saved value of "muted": true
        // becomes {"coin": 3, "settings": {"muted": true}}.
        File.WriteAllText(PrefsPath, $"{{\"coin\": 3, \"settings\": {{{saved}}}}}");
        var before = File.ReadAllText(PrefsPath);

        var settings = PlayerSettings.Open(Open(), Options(args));

        Assert.Equal(muted, settings.InForce.Muted);
        Assert.Equal(fullScreen, settings.InForce.FullScreen);
        Assert.Equal(window, Describe(settings.InForce.Window));
        // Saved must equal what the file alone says, so an option can't slip into a later save.
        // The unchanged text below shows that opening writes nothing.
        Assert.Equal(SettingsJson.Read(JsonNode.Parse(before)!["settings"]), settings.Saved);
        Assert.Equal(before, File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void WhatThePlayerChanges_IsSaved_ButAnOptionThePlayerLeftAloneIsNot()
    {
        var settings = PlayerSettings.Open(Open(), Options("--mute --size 800x640"));
        // The placement at opening is the baseline. Later placements are compared with it to tell
        // what the player changed from what the option set.
        settings.WindowOpened(new WindowPlacement(800, 640, 100, 50));

        // Moved but not resized: the position is the player's, the size still the option's.
        settings.WindowPlaced(new WindowPlacement(800, 640, 300, 200));
        settings.ToggleMute();
        settings.SetVolume(0.4f);
        // The file is read next, so the pending changes have to reach it first. Flush returns
        // whether they did within the time given.
        Assert.True(_opened[0].Flush(TimeSpan.FromSeconds(30)));

        var saved = SettingsJson.Read(JsonNode.Parse(File.ReadAllText(PrefsPath))!["settings"]);
        Assert.False(saved.Muted);
        Assert.Equal(0.4f, saved.Volume);
        // The position is the player's and is saved. The size 800x640 came from the option, so the
        // default size is stored in its place, nothing having been saved before.
        Assert.Equal(new WindowPlacement(WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight, 300, 200), saved.Window);
        Assert.Equal(saved, settings.Saved);
        Assert.Equal(new WindowPlacement(800, 640, 300, 200), settings.InForce.Window);

        // Now the size differs from the option's as well, which makes it the player's choice, and
        // the whole placement is saved.
        settings.WindowPlaced(new WindowPlacement(1000, 700, 300, 200));
        Assert.Equal(new WindowPlacement(1000, 700, 300, 200), settings.Saved.Window);
    }

    [Fact]
    public void SavingSettings_LeavesTheCoinBalanceAndUnknownFieldsAsTheyWere()
    {
        File.WriteAllText(PrefsPath, "{\"coin\": 37, \"later\": [1, 2], \"settings\": {\"theme\": \"dark\", \"muted\": false}}");
        var prefs = Open();
        var settings = PlayerSettings.Open(prefs, Options(""));

        settings.ToggleMute();
        settings.SetRenderScale(0.75f);
        Assert.True(prefs.Flush(TimeSpan.FromSeconds(30)));

        var saved = JsonNode.Parse(File.ReadAllText(PrefsPath))!.AsObject();
        Assert.Equal(37, (int)saved["coin"]!);
        Assert.Equal("[1,2]", saved["later"]!.ToJsonString());
        Assert.Equal("dark", (string)saved["settings"]!["theme"]!);
        Assert.True((bool)saved["settings"]!["muted"]!);
        Assert.Equal(0.75f, (float)saved["settings"]!["renderScale"]!);
        // The window was never placed in this test, so no entry for it may appear in the file.
        Assert.Null(saved["settings"]!["window"]);
    }

    /// <summary>
    /// Covers a wrong type, a value out of range and a missing part: a volume of 3 or -0.5, a
    /// render scale of 0, a window 10 wide or one without a height. None may throw or spoil the
    /// rest.
    /// </summary>
    [Theory]
    [InlineData("\"settings\": 5")]
    [InlineData("\"settings\": {\"muted\": \"yes\", \"volume\": 3, \"fullScreen\": 1}")]
    [InlineData("\"settings\": {\"volume\": -0.5, \"renderScale\": 0, \"window\": {\"width\": 10, \"height\": 600}}")]
    [InlineData("\"settings\": {\"window\": {\"width\": 900}, \"renderScale\": \"auto\"}")]
    public void OddSettings_TakeTheirDefaults_OneFieldAtATime(string field)
    {
        File.WriteAllText(PrefsPath, $"{{\"coin\": 3, {field}}}");
        Assert.Equal(GameSettings.Default, PlayerSettings.Open(Open(), Options("")).Saved);
    }

    [Fact]
    public void OneOddField_LeavesTheOthersAsSaved()
    {
        // The volume 7 falls back to its default. The window has an x but no y, so it keeps its
        // 900 by 500 size and loses the position, which counts only as a pair.
        var saved = SettingsJson.Read(JsonNode.Parse("{\"muted\": true, \"volume\": 7, \"window\": {\"width\": 900, \"height\": 500, \"x\": 4}}"));
        Assert.Equal(new GameSettings { Muted = true, Window = new WindowPlacement(900, 500) }, saved);
    }

    private PrefsFile Open()
    {
        var file = PrefsFile.Open(PrefsPath, ["coin"]);
        _opened.Add(file);
        return file;
    }

    /// <summary>
    /// Splits on spaces and drops empty pieces, so "" means no arguments at all. A refused command
    /// line throws with the parser's message, so a mistyped case fails clearly.
    /// </summary>
    private static LaunchOptions Options(string args)
    {
        var parsed = LaunchCommand.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), ["MainMenu"], "MainMenu", ["none"], out var message, out _);
        return parsed ?? throw new ArgumentException(message);
    }

    private static string? Describe(WindowPlacement? window) => window switch
    {
        null => null,
        { X: { } x, Y: { } y } => $"{window.Width}x{window.Height} at {x},{y}",
        _ => $"{window.Width}x{window.Height}",
    };
}
