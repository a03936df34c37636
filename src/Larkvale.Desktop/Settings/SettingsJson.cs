using System.Text.Json.Nodes;

namespace Larkvale.Desktop.Settings;

/// <summary>
/// The "settings" object of prefs.json. Each field is read on its own: a missing or odd one takes
/// its default and leaves the others alone. Fields this version does not know are written back
/// as they were.
/// </summary>
/// <example>
/// "settings": { "muted": true, "volume": 0.8, "fullScreen": false,
///               "window": { "width": 1280, "height": 720, "x": 40, "y": 30 }, "renderScale": 0.75,
///               "level": "easy" }
/// </example>
public static class SettingsJson
{
    /// <summary>The field of prefs.json that holds the settings.</summary>
    public const string Field = "settings";

    /// <summary>Render scales outside this range are not ones a player chose: they read as automatic.</summary>
    public const float MinRenderScale = 0.1f, MaxRenderScale = 4f;

    /// <summary>The level of a player who has chosen none.</summary>
    public const string NormalLevel = "normal";

    /// <summary>Whether <paramref name="name"/> is a level's name as prefs.json keeps it: "easy", "normal" or "hard".</summary>
    public static bool IsLevel(string? name) => name is "easy" or NormalLevel or "hard";

    /// <summary>The window sizes the game accepts, in screen units.</summary>
    public const int MinWidth = 320, MinHeight = 180, MaxSide = 7680;

    public static GameSettings Read(JsonNode? node)
    {
        if (node is not JsonObject settings) return GameSettings.Default;
        return new GameSettings
        {
            Muted = Bool(settings["muted"]) ?? false,
            Volume = Number(settings["volume"], 0, 1) ?? 1f,
            FullScreen = Bool(settings["fullScreen"]) ?? false,
            Window = Placement(settings["window"]),
            RenderScale = Number(settings["renderScale"], MinRenderScale, MaxRenderScale),
            Level = settings["level"] is JsonValue level && level.TryGetValue<string>(out var name) && IsLevel(name) ? name : NormalLevel,
        };
    }

    /// <summary>The settings as JSON, over a copy of <paramref name="original"/> so that its unknown fields stay.</summary>
    public static JsonObject Write(GameSettings settings, JsonNode? original)
    {
        var json = original is JsonObject known ? (JsonObject)known.DeepClone() : new JsonObject();
        json["muted"] = settings.Muted;
        json["volume"] = MathF.Round(settings.Volume, 3);
        json["fullScreen"] = settings.FullScreen;
        if (settings.Window is { } window)
        {
            var placement = new JsonObject { ["width"] = window.Width, ["height"] = window.Height };
            if (window.X is { } x && window.Y is { } y)
            {
                placement["x"] = x;
                placement["y"] = y;
            }
            json["window"] = placement;
        }
        else
        {
            json.Remove("window");
        }
        if (settings.RenderScale is { } scale) json["renderScale"] = MathF.Round(scale, 3);
        else json.Remove("renderScale");
        json["level"] = settings.Level;
        return json;
    }

    private static WindowPlacement? Placement(JsonNode? node)
    {
        if (node is not JsonObject window) return null;
        var width = Whole(window["width"], MinWidth, MaxSide);
        var height = Whole(window["height"], MinHeight, MaxSide);
        if (width is null || height is null) return null;
        // A position is only of use as a pair; desktops can reach into negative coordinates.
        var x = Whole(window["x"], -100_000, 100_000);
        var y = Whole(window["y"], -100_000, 100_000);
        return x is null || y is null ? new WindowPlacement(width.Value, height.Value) : new WindowPlacement(width.Value, height.Value, x, y);
    }

    private static bool? Bool(JsonNode? node) => node is JsonValue value && value.TryGetValue<bool>(out var b) ? b : null;

    private static float? Number(JsonNode? node, float min, float max) =>
        node is JsonValue value && value.TryGetValue<double>(out var d) && d >= min && d <= max ? (float)d : null;

    private static int? Whole(JsonNode? node, int min, int max) =>
        node is JsonValue value && value.TryGetValue<int>(out var i) && i >= min && i <= max ? i : null;
}
