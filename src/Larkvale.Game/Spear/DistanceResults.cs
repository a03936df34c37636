using Larkvale.Game.SceneContract;

namespace Larkvale.Game.Spear;

/// <summary>
/// The spear's results by distance code: which runner of the podium list stands on each place,
/// the animation booleans set on the runners, whether the throw is reported as a fail, and the
/// debug line. Runner 0 stands for the player; the three short codes put the player second or
/// third and are fails. A code not in the table has no row.
/// </summary>
public static class DistanceResults
{
    /// <summary>An animation boolean set on the runner with index <paramref name="Runner"/>.</summary>
    public readonly record struct Setting(int Runner, string Parameter, bool Value);

    /// <summary>A row of the table; <paramref name="Places"/> lists the runners on places 0, 1 and 2.</summary>
    public sealed record Row(IReadOnlyList<int> Places, IReadOnlyList<Setting> Booleans, bool Fail, string? LogLine);

    private static readonly Row Fifty = new(
        [1, 2, 0], [new(1, AnimationParameters.Faild, false), new(2, AnimationParameters.Faild, true), new(0, AnimationParameters.Faild, true)], Fail: true, LogLine: "defeat");

    private static readonly Row Sixty = new(
        [2, 1, 0], [new(2, AnimationParameters.Faild, false), new(1, AnimationParameters.Faild, true), new(0, AnimationParameters.Faild, true)], Fail: true, LogLine: null);

    private static readonly Row Seventy = new(
        [1, 0, 2], [new(1, AnimationParameters.Faild, false), new(0, AnimationParameters.Faild, true), new(2, AnimationParameters.Faild, true)], Fail: true, LogLine: null);

    private static readonly Row Eighty = new(
        [0, 1, 2], [new(0, AnimationParameters.Victory, true), new(1, AnimationParameters.Faild, true), new(2, AnimationParameters.Faild, true)], Fail: false, LogLine: null);

    private static readonly Row Ninety = new(
        [0, 2, 1], [new(0, AnimationParameters.Victory, true), new(2, AnimationParameters.Faild, true), new(1, AnimationParameters.Faild, true)], Fail: false, LogLine: null);

    /// <summary>The row for <paramref name="code"/>, or null for a code the table does not list.</summary>
    public static Row? For(string? code) => code switch
    {
        "50" => Fifty,
        "60" => Sixty,
        "70" => Seventy,
        "80" => Eighty,
        "90" or "100" => Ninety,
        _ => null,
    };
}
