using Larkvale.Runtime.Services;

namespace Larkvale.Desktop.Settings;

/// <summary>
/// The player's settings as the game's controls reach them: sound through <see cref="PlayerSettings"/>,
/// full screen through the session, which asks the window as F11 does. Frame thread only.
/// </summary>
public sealed class PlayerSettingsService(PlayerSettings settings, Action toggleFullScreen) : IPlayerSettings
{
    public bool Muted => settings.InForce.Muted;
    public float Volume => settings.InForce.Volume;
    public bool FullScreen => settings.InForce.FullScreen;
    public float? RenderScale => settings.InForce.RenderScale;
    public string Level => settings.InForce.Level;

    public void ToggleMute() => settings.ToggleMute();

    public void SetVolume(float volume)
    {
        if (!float.IsNaN(volume)) settings.SetVolume(volume);
    }

    public void SetFullScreen(bool on)
    {
        if (on != FullScreen) toggleFullScreen();
    }

    /// <summary>The window draws at the chosen scale from its next frame.</summary>
    public void SetRenderScale(float? scale)
    {
        if (scale is not { } s || !float.IsNaN(s)) settings.SetRenderScale(scale);
    }

    /// <summary>The level holds from the next scene loaded.</summary>
    public void SetLevel(string level)
    {
        if (SettingsJson.IsLevel(level)) settings.SetLevel(level);
    }
}
