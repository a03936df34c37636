namespace Larkvale.Game.Records;

/// <summary>Which record: an event's scene name and a level ("easy", "normal", "hard").</summary>
public readonly record struct RecordKey(string Scene, string Level);
