namespace Larkvale.Desktop.Settings;

/// <summary>The window's size in screen units and, once known, its position on the desktop.</summary>
public sealed record WindowPlacement(int Width, int Height, int? X = null, int? Y = null)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static WindowPlacement Default { get; } = new(DefaultWidth, DefaultHeight);
}

/// <summary>
/// What the player can set: sound, full screen, the window's placement, the render scale and the level.
/// <see cref="Window"/> null means the default size, centred; <see cref="RenderScale"/> null means
/// the window picks the scale itself.
/// </summary>
public sealed record GameSettings
{
    public bool Muted { get; init; }

    /// <summary>The master volume, from 0 to 1; <see cref="Muted"/> silences without changing it.</summary>
    public float Volume { get; init; } = 1f;

    public bool FullScreen { get; init; }
    public WindowPlacement? Window { get; init; }

    /// <summary>The fraction of the window's resolution the scene is drawn at, as the player chose it.</summary>
    public float? RenderScale { get; init; }

    /// <summary>The level the events are played at: "easy", "normal" or "hard".</summary>
    public string Level { get; init; } = SettingsJson.NormalLevel;

    public static GameSettings Default { get; } = new();
}
