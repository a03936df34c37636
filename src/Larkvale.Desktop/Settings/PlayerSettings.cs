using System.Text.Json.Nodes;
using Larkvale.Desktop.CommandLine;
using Larkvale.Runtime.Storage;

namespace Larkvale.Desktop.Settings;

/// <summary>
/// The owner of the player's settings for one run: <see cref="Saved"/>, what prefs.json keeps for
/// the next start, and <see cref="InForce"/>, what this run uses: the saved settings with the
/// command line's --mute, --size, --fullscreen, --render-scale and --level laid over them. Those options last one run and
/// are never saved; whatever the player changes (M, F11, the window moved or resized) is in force
/// at once and saved through the prefs file's background writer. Frame thread only.
/// </summary>
public sealed class PlayerSettings
{
    private readonly PrefsFile? _prefs;
    private readonly JsonNode? _original;
    private WindowPlacement? _opened;

    private PlayerSettings(PrefsFile? prefs, JsonNode? original, LaunchOptions options)
    {
        _prefs = prefs;
        _original = original;
        Saved = SettingsJson.Read(original);
        InForce = AtStart(Saved, options);
    }

    /// <summary>The settings kept in <paramref name="prefs"/>, with the command line over them for this run.</summary>
    public static PlayerSettings Open(PrefsFile prefs, LaunchOptions options) => new(prefs, prefs.Field(SettingsJson.Field), options);

    /// <summary>
    /// The settings a run will start with, read from the prefs file before anything else opens it
    /// (the window needs its size before the session exists). Changes to these are not saved.
    /// </summary>
    public static GameSettings PeekInForce(string prefsPath, IReadOnlyCollection<string> counts, LaunchOptions options) =>
        new PlayerSettings(null, PrefsFile.Peek(prefsPath, counts)?[SettingsJson.Field], options).InForce;

    public GameSettings Saved { get; private set; }
    public GameSettings InForce { get; private set; }

    public void ToggleMute()
    {
        var muted = !InForce.Muted;
        Change(s => s with { Muted = muted });
    }

    public void SetVolume(float volume) => Change(s => s with { Volume = Math.Clamp(volume, 0f, 1f) });

    public void SetFullScreen(bool on)
    {
        if (on != InForce.FullScreen) Change(s => s with { FullScreen = on });
    }

    /// <summary>A render scale the player chose, or null to let the window choose.</summary>
    public void SetRenderScale(float? scale) => Change(s => s with { RenderScale = scale });

    /// <summary>The level the player chose, by its name.</summary>
    public void SetLevel(string level) => Change(s => s with { Level = level });

    /// <summary>Where the window opened; later placements are compared with it.</summary>
    public void WindowOpened(WindowPlacement placement)
    {
        _opened = placement;
        InForce = InForce with { Window = placement };
    }

    /// <summary>
    /// Where the window is now, out of full screen. The size is saved only if the player changed it
    /// since the window opened, and so is the position, so that --size stays a one-run choice.
    /// </summary>
    public void WindowPlaced(WindowPlacement placement)
    {
        if (_opened is not { } opened) return;
        InForce = InForce with { Window = placement };
        var resized = placement.Width != opened.Width || placement.Height != opened.Height;
        var moved = placement.X != opened.X || placement.Y != opened.Y;
        if (!resized && !moved) return;
        var saved = Saved.Window ?? WindowPlacement.Default;
        var next = new WindowPlacement(
            resized ? placement.Width : saved.Width,
            resized ? placement.Height : saved.Height,
            moved ? placement.X : saved.X,
            moved ? placement.Y : saved.Y);
        _opened = placement;
        Save(Saved with { Window = next });
    }

    /// <summary>The saved settings with this run's command-line options over them.</summary>
    public static GameSettings AtStart(GameSettings saved, LaunchOptions options)
    {
        var window = saved.Window;
        if (options.SizeGiven) window = new WindowPlacement(options.Width, options.Height, window?.X, window?.Y);
        return saved with
        {
            Muted = options.Mute || saved.Muted,
            FullScreen = options.Fullscreen || saved.FullScreen,
            Window = window,
            RenderScale = options.RenderScale ?? saved.RenderScale,
            Level = options.Level ?? saved.Level,
        };
    }

    private void Change(Func<GameSettings, GameSettings> change)
    {
        InForce = change(InForce);
        Save(change(Saved));
    }

    private void Save(GameSettings next)
    {
        if (next == Saved) return;
        Saved = next;
        _prefs?.Replace(SettingsJson.Field, SettingsJson.Write(next, _original));
    }
}
