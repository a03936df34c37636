namespace Larkvale.Game.SceneContract;

/// <summary>The scenes the game loads by name and the content registers.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Running = "Running";
    public const string ThrowSpear = "ThrowSpear";
    public const string Jumping = "Jumping";

    /// <summary>The championship's setup: players, names and kits.</summary>
    public const string Championship = "Championship";

    /// <summary>The card before each turn of a meet.</summary>
    public const string TurnCard = "TurnCard";

    /// <summary>The meet's closing ceremony.</summary>
    public const string Ceremony = "Ceremony";
}
