namespace Larkvale.Game.Jump;

/// <summary>
/// One row of the long jump's results, keyed by the distance code: whether it writes "defeat",
/// whether it reports a failed attempt, and which of the three podium athletes stands on the
/// first, second and third place. The first place is the one whose "faild" is cleared.
/// </summary>
public readonly record struct JumpResultRow(string Meter, bool Defeat, bool Fail, int First, int Second, int Third)
{
    /// <summary>The distance code of a foul.</summary>
    public const string FoulMeter = "5";

    /// <summary>The rows, in the order the distance code is compared with them.</summary>
    public static readonly JumpResultRow[] Table =
    {
        new(FoulMeter, Defeat: true, Fail: true, 1, 2, 0),
        new("6", Defeat: false, Fail: true, 2, 1, 0),
        new("7", Defeat: false, Fail: true, 1, 0, 2),
        new("8", Defeat: false, Fail: false, 0, 1, 2),
        new("9", Defeat: false, Fail: false, 0, 2, 1),
    };

    /// <summary>The athlete index on place <paramref name="place"/> (0 first, 1 second, 2 third).</summary>
    public int OnPlace(int place) => place switch { 0 => First, 1 => Second, _ => Third };

    /// <summary>The first row whose code is exactly <paramref name="meter"/>, or null for no text or an unknown code.</summary>
    public static JumpResultRow? Find(string? meter)
    {
        if (meter is null) return null;
        foreach (var row in Table)
            if (string.Equals(row.Meter, meter, StringComparison.Ordinal)) return row;
        return null;
    }
}
