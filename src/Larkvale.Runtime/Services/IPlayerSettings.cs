namespace Larkvale.Runtime.Services;

/// <summary>
/// The player's settings as the game sees them: what is in force now, and the changes a settings
/// control may ask for. A change is in force at once and kept for the next start by the host.
/// </summary>
/// <remarks>The host may change the settings itself between frames (a key, the window); read them anew each frame.</remarks>
public interface IPlayerSettings
{
    bool Muted { get; }

    /// <summary>The master volume, from 0 to 1; <see cref="Muted"/> silences without changing it.</summary>
    float Volume { get; }

    bool FullScreen { get; }

    /// <summary>The scale the 3-D scene is drawn at, from 0.25 to 1, or null to let the window choose.</summary>
    float? RenderScale { get; }

    /// <summary>The name of the level in force: "easy", "normal" or "hard".</summary>
    string Level { get; }

    void ToggleMute();

    /// <summary>Sets the volume, clamped to 0 to 1.</summary>
    void SetVolume(float volume);

    /// <summary>Asks for full screen on or off; where there is no window the choice is kept for the next start.</summary>
    void SetFullScreen(bool on);

    /// <summary>Chooses the render scale, or null for the automatic one.</summary>
    void SetRenderScale(float? scale);

    /// <summary>Chooses the level by its name; a name that is no level is ignored.</summary>
    void SetLevel(string level);
}
