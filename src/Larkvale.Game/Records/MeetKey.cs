namespace Larkvale.Game.Records;

/// <summary>Which meet record: a level ("easy", "normal", "hard") and the number of players, 1 to 4.</summary>
public readonly record struct MeetKey(string Level, int Players);
