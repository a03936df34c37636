using Larkvale.Runtime.Core;

namespace Larkvale.Game.Levels;

/// <summary>
/// The level in force for a whole runtime: the player's setting (kept in prefs.json by the host,
/// laid over by --level for one run). Everything that plays, scores or keeps results reads it
/// here; a control that chooses a level (the settings panel, a meet's setup) sets it here, and the
/// choice holds from the next scene loaded and is kept for the next start.
/// </summary>
/// <remarks>Frame thread only, like the settings it reads.</remarks>
public static class LevelSetting
{
    /// <summary>The level in force in <paramref name="runtime"/>; Normal when the setting names none.</summary>
    public static GameLevel Current(GameRuntime runtime) => GameLevels.Parse(runtime.Services.Settings.Level) ?? GameLevel.Normal;

    /// <summary>The name of the level in force ("easy", "normal", "hard"), as attempts and records keep it.</summary>
    public static string CurrentName(GameRuntime runtime) => GameLevels.Name(Current(runtime));

    /// <summary>Puts <paramref name="level"/> in force and keeps it as the player's choice.</summary>
    public static void Choose(GameRuntime runtime, GameLevel level) => runtime.Services.Settings.SetLevel(GameLevels.Name(level));
}
