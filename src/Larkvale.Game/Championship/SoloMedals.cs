using Larkvale.Game.SceneContract;

namespace Larkvale.Game.Championship;

/// <summary>
/// In a meet of one there is nobody to beat, so an event's medal is earned by points: at least
/// the gold mark for gold, and so on. The marks are published in the README.
/// </summary>
public static class SoloMedals
{
    /// <summary>The points for gold, silver and bronze in <paramref name="eventScene"/>.</summary>
    public static (int Gold, int Silver, int Bronze) Marks(string eventScene) => eventScene switch
    {
        SceneNames.Running => (900, 700, 500),
        SceneNames.ThrowSpear => (900, 700, 500),
        _ => (900, 700, 500),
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
