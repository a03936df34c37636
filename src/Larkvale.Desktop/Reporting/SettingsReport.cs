using System.Text.Json;
using Larkvale.Desktop.Settings;

namespace Larkvale.Desktop.Reporting;

/// <summary>
/// The report's "settings": the settings in force at the end of the run, and under "saved" what
/// prefs.json keeps for the next start (they differ by this run's --mute, --size, --fullscreen, --render-scale and --level).
/// </summary>
internal static class SettingsReport
{
    public static void Write(Utf8JsonWriter w, GameSettings inForce, GameSettings saved)
    {
        w.WriteStartObject("settings");
        WriteFields(w, inForce);
        w.WriteStartObject("saved");
        WriteFields(w, saved);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void WriteFields(Utf8JsonWriter w, GameSettings s)
    {
        w.WriteBoolean("muted", s.Muted);
        w.WriteNumber("volume", Math.Round(s.Volume, 3));
        w.WriteBoolean("fullScreen", s.FullScreen);
        if (s.Window is { } window)
        {
            w.WriteStartObject("window");
            w.WriteNumber("width", window.Width);
            w.WriteNumber("height", window.Height);
            if (window.X is { } x) w.WriteNumber("x", x);
            if (window.Y is { } y) w.WriteNumber("y", y);
            w.WriteEndObject();
        }
        else
        {
            w.WriteNull("window");
        }
        if (s.RenderScale is { } scale) w.WriteNumber("renderScale", Math.Round(scale, 3));
        else w.WriteNull("renderScale");
        w.WriteString("level", s.Level);
    }
}
