using Larkvale.Game.SceneContract;

namespace Larkvale.Game.Championship;

/// <summary>
/// In a meet of one there is nobody to beat, so an event's medal is earned by points: at least
/// the gold mark for gold, and so on. The marks are published in the README.
/// </summary>
public static class SoloMedals
{
    /// <summary>The points for gold, silver and bronze in <paramref name="eventScene"/>.</summary>
    /// <remarks>
    /// Every event's best outcome starts at about 500 points and flawless timing on it reaches
    /// about 1,000, so one set of marks serves all three: gold wants the best outcome timed within
    /// a few hundredths, silver the best outcome, bronze a good one.
    /// </remarks>
    public static (int Gold, int Silver, int Bronze) Marks(string eventScene) => eventScene switch
    {
        SceneNames.Running or SceneNames.ThrowSpear or SceneNames.Jumping => (850, 650, 450),
        _ => throw new ArgumentException($"'{eventScene}' is not an event of the meet", nameof(eventScene)),
    };

    /// <summary>The medal that <paramref name="points"/> earn in <paramref name="eventScene"/>, or null.</summary>
    public static Medal? For(string eventScene, int points)
    {
        var (gold, silver, bronze) = Marks(eventScene);
        if (points >= gold) return Medal.Gold;
        if (points >= silver) return Medal.Silver;
        if (points >= bronze) return Medal.Bronze;
        return null;
    }
}
