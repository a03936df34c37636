namespace Larkvale.Game.SceneContract;

/// <summary>The physics layers that the game moves objects to and the scenes configure.</summary>
public static class PhysicsLayers
{
    /// <summary>Where objects start unless a scene puts them elsewhere.</summary>
    public const int Default = 0;

    /// <summary>Where a computer runner may move a hurdle it knocked loose; the race keeps it away from runners and zones.</summary>
    public const int KnockedHurdle = 6;
}
