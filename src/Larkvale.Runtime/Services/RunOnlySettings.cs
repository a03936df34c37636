namespace Larkvale.Runtime.Services;

/// <summary>The settings of a runtime whose host has set none: they hold for the run and are kept nowhere.</summary>
internal sealed class RunOnlySettings : IPlayerSettings
{
    public bool Muted { get; private set; }
    public float Volume { get; private set; } = 1f;
    public bool FullScreen { get; private set; }
    public float? RenderScale { get; private set; }
    public string Level { get; private set; } = "normal";

    public void ToggleMute() => Muted = !Muted;

    public void SetVolume(float volume) => Volume = float.IsNaN(volume) ? Volume : Math.Clamp(volume, 0f, 1f);

    public void SetFullScreen(bool on) => FullScreen = on;

    public void SetRenderScale(float? scale) => RenderScale = scale;

    public void SetLevel(string level) => Level = level is "easy" or "normal" or "hard" ? level : Level;
}
