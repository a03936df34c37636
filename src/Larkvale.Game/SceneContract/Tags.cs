namespace Larkvale.Game.SceneContract;

/// <summary>
/// The tags the scenes give their objects and the game's contact and trigger handlers test. What
/// each means depends on the event: in the race "jump" is a hurdle zone, in the long jump a
/// distance marker; "finish" is the race's finish, the spear's throwing line and the long jump's
/// take-off line.
/// </summary>
public static class Tags
{
    public const string Tap = "tap";
    public const string Jump = "jump";
    public const string Obstacle = "obstacle";
    public const string Finish = "finish";
    public const string Ground = "ground";
    public const string Player = "Player";
    public const string Feet = "feet";
}
