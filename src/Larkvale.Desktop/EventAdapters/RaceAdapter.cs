/*
 * Gives the autoplayer its aims and needle travel for the running race, and the report its
 * results. Bind wraps the live race controller in a view, whose properties read the controller's
 * current state at each call.
 */
using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.Running;
using Larkvale.Game.Levels;
using Larkvale.Game.Race;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.EventAdapters;

/// <summary>The running race as the program sees it; "perfect" aims at the centre of the well-timed window.</summary>
public sealed class RaceAdapter : IEventAdapter
{
    public string SceneName => SceneNames.Running;
    public float PerfectAim => (PlayerManager_RunRace.WindowMin + PlayerManager_RunRace.WindowMax) / 2f;
    public float MissAim => 185f;
    public NeedleSweep NeedleFor(GameLevel level) => RaceLayout.NeedleFor(level);

    /// <summary>The bar stays open from the tap zone to the hurdle zone, 1.2 s or more.</summary>
    public double OpenSeconds => 1.2;

    /// <summary>
    /// Null until ResultReading.Live yields a controller; the autoplayer then calls again on its
    /// next frame.
    /// </summary>
    public IEventView? Bind(Scene scene) =>
        ResultReading.Live(PlayerManager_RunRace.playerManagerRunRaceCls, scene) is { } race ? new View(race) : null;

    private sealed class View(PlayerManager_RunRace race) : IEventView
    {
        public bool Started => race.GameState;
        /// <summary>
        /// Both flags must hold: otherwise EventTaps records a press with no reading and does not
        /// count it, even with the bar open.
        /// </summary>
        public bool Reads => race is { activeRunArea: true, click: true };
        public bool BarOpen => TapBar.IsOpen(race.tap_bar);
        public float Needle => TapBar.Reading(race.tap_bar);
        public bool CelebrationActive => race.CelebrationCam.Object.ActiveInHierarchy;
        public float StoredReading => race.lineX;

        public EventResult ReadResult(EventTaps taps)
        {
            // A new list, player first, so appending the others leaves the game's own collection
            // unchanged.
            var athletes = new List<SceneObject> { race.Object };
            athletes.AddRange(race.otherPlayers);
            return ResultReading.Make(SceneNames.Running, race.Object, athletes, race.Places, race.leaderBoard, 5, null, taps);
        }
    }
}
