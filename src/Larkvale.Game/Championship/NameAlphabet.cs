using System.Globalization;

namespace Larkvale.Game.Championship;

/// <summary>
/// What a player's name may hold: letters, digits and spaces, up to <see cref="MaxLength"/>
/// characters, in the scripts the interface font carries and draws left to right: Latin
/// (with its accented letters), Greek, Cyrillic and Armenian. The window's font atlas is built
/// from <see cref="Ranges"/>, so every character a name takes can be drawn.
/// </summary>
public static class NameAlphabet
{
    public const int MaxLength = 12;

    /// <summary>The blocks of code points, first and last, whose letters names may use beyond ASCII.</summary>
    public static readonly IReadOnlyList<(int First, int Last)> Ranges =
    [
        (0x00C0, 0x024F), // Latin-1 letters, Latin Extended-A and -B
        (0x0386, 0x03CE), // Greek
        (0x0400, 0x045F), // Cyrillic
        (0x0531, 0x0586), // Armenian
    ];

    /// <summary>Whether a name may hold <paramref name="c"/>.</summary>
    public static bool Accepts(char c)
    {
        if (c == ' ' || c is >= '0' and <= '9' || c is >= 'A' and <= 'Z' || c is >= 'a' and <= 'z') return true;
        if (!char.IsLetter(c)) return false;
        foreach (var (first, last) in Ranges)
            if (c >= first && c <= last) return true;
        return false;
    }

    /// <summary>The default name of player <paramref name="index"/> (0 first): "Player 1" to "Player 4".</summary>
    public static string DefaultName(int index) => "Player " + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// <paramref name="name"/> as a meet keeps it, with its ends trimmed, or null with the reason it
    /// cannot be a name (empty, too long, or holding a character outside the alphabet).
    /// </summary>
    public static string? Clean(string name, out string? problem)
    {
        var trimmed = name.Trim(' ');
        problem = trimmed.Length == 0 ? "a name needs at least one letter or digit"
            : trimmed.Length > MaxLength ? $"'{trimmed}' is longer than {MaxLength} characters"
            : trimmed.Any(c => !Accepts(c)) ? $"'{trimmed}' holds a character that is not a letter, a digit or a space"
            : null;
        return problem is null ? trimmed : null;
    }
}
