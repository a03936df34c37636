using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Race;

/// <summary>
/// The results need three athletes for the podium and five for the leaderboard, but only runners
/// that reached the finish before the race stopped are listed. The others are added after the
/// listed ones, furthest first, so the results always show the whole field.
/// </summary>
public static class RaceStandings
{
    public static void FillUnlisted(List<SceneObject> listed, SceneObject athlete, SceneObject[] rivals)
    {
        var missing = new List<SceneObject>();
        if (!listed.Contains(athlete)) missing.Add(athlete);
        foreach (var rival in rivals)
            if (rival is not null && !listed.Contains(rival) && !missing.Contains(rival)) missing.Add(rival);
        // Runners head for larger z; stable, so equal distances keep lane order.
        listed.AddRange(missing.OrderByDescending(r => r.Transform.Position.Z));
    }
}
