using Larkvale.Game.SceneContract;
using Larkvale.Game.Scoring;
using Larkvale.Game.Stage;

namespace Larkvale.Game.Championship;

/// <summary>How a meet writes a scored attempt's result: as the event's own results screen does.</summary>
public static class AttemptResult
{
    public static string Text(ScoredAttempt attempt) => attempt.Scene == SceneNames.Running
        ? attempt.Place is { } place ? ResultText.Race(place, attempt.RaceSeconds) : ""
        : attempt.Foul ? ResultText.Foul
        : attempt.DistanceCode is { } code ? ResultText.Distance(code) : "";
}
