namespace Larkvale.Game.SceneContract;

/// <summary>
/// The animation parameters the game sets on the athletes and the scenes' controllers react to.
/// The names are case-sensitive: the race's float "run" and the spear's and long jump's bool "Run"
/// are different parameters.
/// </summary>
public static class AnimationParameters
{
    /// <summary>Float, the race: set to 0 at the start.</summary>
    public const string Act = "act";

    /// <summary>Float, the race: set to 1 on every running frame.</summary>
    public const string RunWeight = "run";

    /// <summary>Bool, the spear throw and the long jump: running.</summary>
    public const string Running = "Run";

    /// <summary>Bool: a cleared hurdle in the race, the take-off in the long jump.</summary>
    public const string Jump = "jump";

    /// <summary>Bool, the race: a fall at a hurdle.</summary>
    public const string Impact = "impact";

    /// <summary>Bool, the spear throw: the throw.</summary>
    public const string Thus = "Thus";

    public const string Victory = "victory";
    public const string Defeat = "defeat";

    /// <summary>Bool: a place behind the winner, in the spear throw and the long jump.</summary>
    public const string Faild = "faild";
}
