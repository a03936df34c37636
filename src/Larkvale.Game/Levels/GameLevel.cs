namespace Larkvale.Game.Levels;

/// <summary>
/// How hard the tap bars are: the events' rules and windows are the same on every level; only the
/// needle's speed over the windows differs. Normal is the game with nothing changed.
/// </summary>
public enum GameLevel
{
    Easy,
    Normal,
    Hard,
}
