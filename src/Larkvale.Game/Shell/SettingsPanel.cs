using System.Globalization;
using System.Numerics;
using Larkvale.Game.Levels;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Services;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Shell;

/// <summary>
/// The menu's settings panel: volume in steps of a tenth, sound on and off, full screen on and off,
/// the resolution the 3-D scene is drawn at (automatic or a fixed share of the window's) and the
/// level (Easy, Normal, Hard, in force from the next event), over the menu, whose own controls are locked while it is open. Its actions are bound to the
/// panel's controls. It shows the settings as they are in force, also when a key changes them
/// while it is open.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>One press of a volume control moves the volume by this much, to the nearest step.</summary>
    public const float VolumeStep = 0.1f;

    public static readonly Vector4 OnColor = new(0.18f, 0.68f, 0.38f, 1f);
    public static readonly Vector4 OffColor = new(0.36f, 0.4f, 0.5f, 1f);

    /// <summary>The fixed render scales the resolution control offers after "Auto", largest first.</summary>
    public static readonly float[] RenderScales = [1f, 0.75f, 0.5f];

    /// <summary>The panel and the shade behind it; inactive while the panel is closed.</summary>
    public SceneObject Panel;

    /// <summary>The menu's own controls, which take no press while the panel is open.</summary>
    public TransparencyGroup MenuControls;

    public TextLabel VolumeText;
    public TextLabel SoundText;
    public Image SoundSwitch;
    public TextLabel FullScreenText;
    public Image FullScreenSwitch;
    public TextLabel RenderScaleText;
    public TextLabel LevelText;

    // What the labels show, so that they are written only when a setting changes.
    private int _shownPercent = -1;
    private int _shownSound = -1;
    private int _shownFullScreen = -1;
    private int _shownScale = -1;
    private int _shownLevel = -1;

    public bool IsOpen => Panel.ActiveSelf;

    private IPlayerSettings Settings => Runtime.Services.Settings;

    protected override void OnStart() => SetOpen(false);

    protected override void OnFrame()
    {
        if (IsOpen) Show();
    }

    public void OpenSettings() => SetOpen(true);

    public void CloseSettings() => SetOpen(false);

    public void ToggleMute()
    {
        Settings.ToggleMute();
        Show();
    }

    public void ToggleFullScreen()
    {
        Settings.SetFullScreen(!Settings.FullScreen);
        Show();
    }

    public void NextRenderScale()
    {
        Settings.SetRenderScale(NextScale(Settings.RenderScale));
        Show();
    }

    public void PreviousRenderScale()
    {
        Settings.SetRenderScale(PreviousScale(Settings.RenderScale));
        Show();
    }

    /// <summary>
    /// The render scale before <paramref name="scale"/>, the way back through <see cref="NextScale"/>:
    /// from "Auto" (null) to the smallest offered scale, up through the others, and from the largest
    /// back to "Auto". A scale set otherwise goes to the next offered one above it.
    /// </summary>
    public static float? PreviousScale(float? scale)
    {
        if (scale is not { } current) return RenderScales[^1];
        for (var i = RenderScales.Length - 1; i >= 0; i--)
        {
            if (RenderScales[i] > current + 1e-3f) return RenderScales[i];
        }
        return null;
    }

    /// <summary>
    /// The render scale after <paramref name="scale"/>: from "Auto" (null) to each of
    /// <see cref="RenderScales"/> in turn and back to "Auto". A scale set otherwise (by the command
    /// line or by hand in prefs.json) goes to the next offered one below it.
    /// </summary>
    public static float? NextScale(float? scale)
    {
        if (scale is not { } current) return RenderScales[0];
        foreach (var offered in RenderScales)
        {
            if (offered < current - 1e-3f) return offered;
        }
        return null;
    }

    /// <summary>What the resolution control shows for <paramref name="scale"/>: "Auto", or the share of the window's resolution.</summary>
    public static string ScaleText(float? scale) =>
        scale is { } s ? ((int)MathF.Round(s * 100f)).ToString(CultureInfo.InvariantCulture) + "%" : "Auto";

    /// <summary>The level after the one in force: Easy, Normal, Hard and round again.</summary>
    public void NextLevel()
    {
        LevelSetting.Choose(Runtime, GameLevels.Next(LevelSetting.Current(Runtime)));
        Show();
    }

    public void VolumeUp() => StepVolume(+1);

    public void VolumeDown() => StepVolume(-1);

    /// <summary>The volume one step up or down from <paramref name="volume"/>: to the next whole tenth that way, within 0 and 1.</summary>
    public static float Stepped(float volume, int direction)
    {
        var tenths = volume / VolumeStep;
        // A volume between two steps (set by hand in prefs.json) goes to the nearer one that way.
        var next = direction > 0 ? MathF.Floor(tenths + 1e-3f) + 1f : MathF.Ceiling(tenths - 1e-3f) - 1f;
        return Math.Clamp(next * VolumeStep, 0f, 1f);
    }

    private void StepVolume(int direction)
    {
        Settings.SetVolume(Stepped(Settings.Volume, direction));
        Show();
    }

    private void SetOpen(bool open)
    {
        Panel.SetActive(open);
        MenuControls.Interactable = !open;
        if (open) Show();
    }

    private void Show()
    {
        var settings = Settings;
        var percent = (int)MathF.Round(settings.Volume * 100f);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            VolumeText.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        ShowSwitch(!settings.Muted, ref _shownSound, SoundText, SoundSwitch);
        ShowSwitch(settings.FullScreen, ref _shownFullScreen, FullScreenText, FullScreenSwitch);
        // Hundredths say the scale shown; no scale is -2, and -1 is "not shown yet".
        var scale = settings.RenderScale is { } s ? (int)MathF.Round(s * 100f) : -2;
        if (scale != _shownScale)
        {
            _shownScale = scale;
            RenderScaleText.Text = ScaleText(settings.RenderScale);
        }
        var level = LevelSetting.Current(Runtime);
        if ((int)level != _shownLevel)
        {
            _shownLevel = (int)level;
            LevelText.Text = GameLevels.Label(level);
        }
    }

    private static void ShowSwitch(bool on, ref int shown, TextLabel text, Image image)
    {
        var state = on ? 1 : 0;
        if (state == shown) return;
        shown = state;
        text.Text = on ? "On" : "Off";
        image.Color = on ? OnColor : OffColor;
    }
}
