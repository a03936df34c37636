namespace Larkvale.Game.SceneContract;

/// <summary>The scene objects the game finds by name.</summary>
public static class ObjectNames
{
    /// <summary>The spear's landing sector, whose renderer holds one material per landing zone.</summary>
    public const string Ground = "Ground";

    /// <summary>Everything that streams past the long jumper.</summary>
    public const string Stadium = "Stadium";
}
