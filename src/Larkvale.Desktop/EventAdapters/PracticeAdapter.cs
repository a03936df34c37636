using Larkvale.Content.Kit;
using Larkvale.Game.Levels;
using Larkvale.Game.Practice;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.EventAdapters;

/// <summary>
/// An event's practice as the built-in player sees it: the event's own bar, aims and needle, a
/// bar after another with no start touch. Practice has no results, so the results watch never
/// reads it; only the autoplayer does.
/// </summary>
public sealed class PracticeAdapter(string practiceScene, IEventAdapter eventAdapter) : IEventAdapter
{
    public string SceneName => practiceScene;
    public float PerfectAim => eventAdapter.PerfectAim;
    public float MissAim => eventAdapter.MissAim;
    public NeedleSweep NeedleFor(GameLevel level) => eventAdapter.NeedleFor(level);
    public double OpenSeconds => eventAdapter.OpenSeconds;

    public IEventView? Bind(Scene scene) => scene.FindComponent<PracticeDrill>() is { } drill ? new View(drill) : null;

    private sealed class View(PracticeDrill drill) : IEventView
    {
        public bool Started => true;
        public bool Reads => drill.IsOpen;
        public bool BarOpen => drill.IsOpen;
        public float Needle => Game.Stage.TapBar.Reading(drill.tap_bar);
        public bool CelebrationActive => false;
        public float StoredReading => Needle;

        public EventResult ReadResult(EventTaps taps) => throw new InvalidOperationException("A practice has no results.");
    }
}
