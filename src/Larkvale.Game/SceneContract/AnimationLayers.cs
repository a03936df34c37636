namespace Larkvale.Game.SceneContract;

/// <summary>The animation layers the game weighs by index.</summary>
public static class AnimationLayers
{
    /// <summary>The thrower's second layer, which carries the spear over the shoulder during the run-up.</summary>
    public const int SpearCarry = 1;
}
