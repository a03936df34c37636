namespace Larkvale.Game.SceneContract;

/// <summary>The scenes the game loads by name and the content registers.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Running = "Running";
    public const string ThrowSpear = "ThrowSpear";
    public const string Jumping = "Jumping";
}
