namespace Larkvale.Game.Championship;

/// <summary>A medal of one event, best first.</summary>
public enum Medal
{
    Gold,
    Silver,
    Bronze,
}
