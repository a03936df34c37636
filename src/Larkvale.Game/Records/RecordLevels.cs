namespace Larkvale.Game.Records;

/// <summary>The levels records are kept under; "normal" is the game as the events' rules give it.</summary>
public static class RecordLevels
{
    public const string Normal = "normal";
}
