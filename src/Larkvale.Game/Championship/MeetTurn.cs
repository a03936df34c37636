namespace Larkvale.Game.Championship;

/// <summary>
/// Where a turn stands in a meet's order: its index among all turns, whose it is, the event's
/// scene and the attempt (1 in the race, 1 to 3 in the field events).
/// </summary>
public readonly record struct MeetSlot(int Index, int Player, string Event, int Attempt);

/// <summary>A turn that has been played: its slot, the points its attempt scored and the result as the results screen wrote it.</summary>
public sealed record MeetTurn(int Player, string Event, int Attempt, int Score, string Result);
