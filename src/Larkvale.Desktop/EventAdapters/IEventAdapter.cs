using Larkvale.Content.Kit;
using Larkvale.Game.Levels;
using Larkvale.Game.Scoring;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.EventAdapters;

/// <summary>
/// What the program knows of one event beyond what the game itself does: how a player reads its
/// screen (for the autoplayer) and how its results are read for the report. An adapter only
/// reads the scene; it never writes the game's fields.
/// </summary>
public interface IEventAdapter
{
    /// <summary>The event's scene.</summary>
    string SceneName { get; }

    /// <summary>The timing-marker reading the "perfect" and "human" modes aim at: the centre of the event's best window.</summary>
    float PerfectAim { get; }

    /// <summary>A reading far outside every window of the event, for the "miss" mode.</summary>
    float MissAim { get; }

    /// <summary>How the needle travels once the bar is up at <paramref name="level"/>, which a practised player knows.</summary>
    NeedleSweep NeedleFor(GameLevel level);

    /// <summary>About how many real seconds the bar stays open, for the "random" mode.</summary>
    double OpenSeconds { get; }

    /// <summary>
    /// A view of the event in <paramref name="scene"/>, once its controller has registered; null
    /// before. The view keeps the controller, so the results can still be read after the scene
    /// has been left.
    /// </summary>
    IEventView? Bind(Scene scene);
}

/// <summary>One event in one scene, read as a player reads the screen.</summary>
public interface IEventView
{
    /// <summary>Whether the event has started its run (the start touch was taken).</summary>
    bool Started { get; }

    /// <summary>Whether the controller reads the timing marker at a press (in the frame that just ran).</summary>
    bool Reads { get; }

    /// <summary>Whether the tap bar is up and open: its controller still takes the tap as deciding.</summary>
    bool BarOpen { get; }

    /// <summary>The timing marker's horizontal anchored position now.</summary>
    float Needle { get; }

    /// <summary>Whether the celebration camera is on.</summary>
    bool CelebrationActive { get; }

    /// <summary>The controller's stored reading of the timing marker (its lineX).</summary>
    float StoredReading { get; }

    /// <summary>Reads the results on screen.</summary>
    EventResult ReadResult(EventTaps taps);
}

/// <summary>One event's results as the report lists them.</summary>
public sealed record EventResult(
    string Scene,
    string? Player,
    IReadOnlyList<string?> Podium,
    IReadOnlyList<(string Name, string Score)> Leaderboard,
    string? Meter,
    IReadOnlyList<float> LineX,
    int? Place,
    IReadOnlyList<TapRecord> Taps,
    IReadOnlyList<(double Shown, double Hidden)> Bar)
{
    /// <summary>The attempt as the game scored it when these results appeared; null if it scored none.</summary>
    public ScoredAttempt? Attempt { get; init; }
}
