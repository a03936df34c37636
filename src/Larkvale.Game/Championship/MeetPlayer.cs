namespace Larkvale.Game.Championship;

/// <summary>One player of a meet: the name they typed (or kept) and the index of their kit colour in <see cref="KitColours"/>.</summary>
public sealed record MeetPlayer(string Name, int Kit);
