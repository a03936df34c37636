namespace Larkvale.Game.SceneContract;

/// <summary>The animation states the game plays by name.</summary>
public static class AnimationStates
{
    /// <summary>The tap bar's timing marker sweeping left and right; a looping state.</summary>
    public const string TapMarkerSweep = "Line";

    /// <summary>The float channel of <see cref="TapMarkerSweep"/> that carries the needle's horizontal position.</summary>
    public const string TapMarkerNeedle = "needle";
}
