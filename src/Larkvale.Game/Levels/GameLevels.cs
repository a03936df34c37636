namespace Larkvale.Game.Levels;

/// <summary>The levels' names: lower case where they are kept and reported, capitalised where they are shown.</summary>
public static class GameLevels
{
    /// <summary>Every level, easiest first: the order the settings panel's choice steps through.</summary>
    public static readonly GameLevel[] All = [GameLevel.Easy, GameLevel.Normal, GameLevel.Hard];

    /// <summary>The name kept in prefs.json, written in reports and records and taken by --level: "easy", "normal", "hard".</summary>
    public static string Name(GameLevel level) => level switch
    {
        GameLevel.Easy => "easy",
        GameLevel.Hard => "hard",
        _ => "normal",
    };

    /// <summary>What the player reads: "Easy", "Normal", "Hard".</summary>
    public static string Label(GameLevel level) => level switch
    {
        GameLevel.Easy => "Easy",
        GameLevel.Hard => "Hard",
        _ => "Normal",
    };

    /// <summary>The level named <paramref name="name"/> in any letter case, or null for a name that is none.</summary>
    public static GameLevel? Parse(string? name)
    {
        foreach (var level in All)
        {
            if (string.Equals(name, Name(level), StringComparison.OrdinalIgnoreCase)) return level;
        }
        return null;
    }

    /// <summary>The level after <paramref name="level"/>, from Hard round to Easy.</summary>
    public static GameLevel Next(GameLevel level) => All[(Array.IndexOf(All, level) + 1) % All.Length];
}
