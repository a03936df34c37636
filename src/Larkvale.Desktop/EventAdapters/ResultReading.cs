using System.Numerics;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.EventAdapters;

/// <summary>Reads what the results show: who stands on each podium place, and the leaderboard's rows.</summary>
public static class ResultReading
{
    /// <summary>How close to a podium place an athlete must stand to count as standing on it.</summary>
    private const float OnPlace = 0.05f;

    /// <summary>The athlete standing on each place, or null where nobody does.</summary>
    public static SceneObject?[] Podium(IReadOnlyList<SceneObject> athletes, IReadOnlyList<Transform> places)
    {
        var standing = new SceneObject?[places.Count];
        for (var i = 0; i < places.Count; i++)
        {
            var spot = places[i].Position;
            foreach (var athlete in athletes)
            {
                if (athlete is null) continue;
                if (Vector3.Distance(athlete.Transform.Position, spot) <= OnPlace)
                {
                    standing[i] = athlete;
                    break;
                }
            }
        }
        return standing;
    }

    /// <summary>The [name, score] texts of rows 1 to <paramref name="rows"/>.</summary>
    public static IReadOnlyList<(string, string)> BoardRows(Transform board, int rows)
    {
        var result = new List<(string, string)>();
        for (var r = 1; r <= rows && r < board.ChildCount; r++)
            result.Add((Leaderboard.NameLabel(board, r).Text, Leaderboard.ScoreLabel(board, r).Text));
        return result;
    }

    /// <summary>The result of an event whose podium and board are given.</summary>
    public static EventResult Make(string scene, SceneObject player, IReadOnlyList<SceneObject> athletes, IReadOnlyList<Transform> places,
        Transform board, int rows, string? meter, EventTaps taps)
    {
        var podium = Podium(athletes, places);
        var place = Array.IndexOf(podium, player);
        return new EventResult(scene, player.Name, podium.Select(a => a?.Name).ToList(), BoardRows(board, rows), meter,
            taps.Readings, place >= 0 ? place + 1 : null, taps.Taps, taps.Bar);
    }

    /// <summary>A controller from an instance slot, if it belongs to <paramref name="scene"/>.</summary>
    public static T? Live<T>(T? controller, Scene scene) where T : Component =>
        controller is { IsAttached: true, IsDestroyed: false } && ReferenceEquals(controller.Scene, scene) ? controller : null;
}
