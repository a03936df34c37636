using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Content.Athletes;
using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.Jumping;
using Larkvale.Content.Scenes.Running;
using Larkvale.Content.Scenes.ThrowSpear;
using Larkvale.Game.Jump;
using Larkvale.Game.Levels;
using Larkvale.Game.Practice;
using Larkvale.Game.Race;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Scoring;
using Larkvale.Game.Spear;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.Practice;

/// <summary>
/// The practice of one event: the athlete running on the spot on a stretch of the event's ground,
/// the event's prop (a hurdle, the throwing line, the take-off board) coming up to the athlete in
/// a loop, the event's own tap bar, judge and timing at the level in force, and the tally.
/// </summary>
public static class PracticeScene
{
    /// <summary>What differs between the events' practices.</summary>
    private sealed record Drill(string Event, string Title, NeedleSweep Needle, JudgementRule Rule, TimingWindow[] Windows,
        float OpenSeconds, float SlowMotionScale, float SlowMotionSeconds, AnimatorController Controller, AnimatorPose Pose);

    // Where the prop starts and where it meets the athlete, who stands at the origin facing +z.
    private static readonly Vector3 PropFrom = new(0f, 0f, 9f);
    private static readonly Vector3 PropAt = new(0f, 0f, 0.6f);

    public static void Build(Scene scene, ArtLibrary art, string practiceScene)
    {
        var level = LevelSetting.Current(scene.Runtime);
        var drill = practiceScene switch
        {
            PracticeScenes.ThrowSpear => new Drill(SceneNames.ThrowSpear, "Practice: spear throw", SpearLayout.NeedleFor(level), JudgementRule.Spear,
                [new(PlayerManager_ThrowSpear.StrongMin, PlayerManager_ThrowSpear.StrongMax, TapBarKit.Green), new(PlayerManager_ThrowSpear.StrongMax, PlayerManager_ThrowSpear.BestMax, TapBarKit.Gold)],
                PlayerManager_ThrowSpear.SlowMotionSeconds + PlayerManager_ThrowSpear.FullSpeedSeconds, PlayerManager_ThrowSpear.SlowMotionScale, PlayerManager_ThrowSpear.SlowMotionSeconds,
                AthleteControllers.SpearThrower(), new AnimatorPose { TrueBools = [AnimationParameters.Running] }),
            PracticeScenes.Jumping => new Drill(SceneNames.Jumping, "Practice: long jump", JumpLayout.NeedleFor(level), JudgementRule.Jump,
                [new(PlayerManager_jump.PowerMin, PlayerManager_jump.PowerMax, TapBarKit.Green), new(PlayerManager_jump.BestMin, PlayerManager_jump.BestMax, TapBarKit.Gold)],
                PlayerManager_jump.TapWindowSeconds, PlayerManager_jump.SlowMotionScale, PlayerManager_jump.TapWindowSeconds,
                AthleteControllers.LongJumper(), new AnimatorPose { TrueBools = [AnimationParameters.Running] }),
            _ => new Drill(SceneNames.Running, "Practice: hurdles sprint", RaceLayout.NeedleFor(level), JudgementRule.Race,
                [new(PlayerManager_RunRace.WindowMin, PlayerManager_RunRace.WindowMax, TapBarKit.Green)],
                1.2f, 1f, 0f, AthleteControllers.RaceRunner(), new AnimatorPose { Floats = [(AnimationParameters.RunWeight, 1f)] }),
        };

        StadiumKit.Environment(scene);
        StadiumKit.Field(scene, new Vector3(0, 0, 10), 60f, 80f);
        var track = scene.CreateObject("Track");
        track.Transform.Position = new Vector3(0, 0.004f, 8f);
        track.AddComponent<MeshRenderer>().Set(Primitives.Plane(4f, 60f), StadiumPalette.Material("track", StadiumPalette.Track));
        StadiumKit.Stand(scene, 6f, 1, -20f, 40f, 4, 7);
        StadiumKit.Stand(scene, -6f, -1, -20f, 40f, 3, 8);

        var athlete = HumanoidRig.Build(scene, "Athlete", AthletePalette.Player, null, drill.Controller);
        athlete.Root.AddComponent(drill.Pose);
        // The thrower carries the event's spear, held as in the run-up.
        if (drill.Event == SceneNames.ThrowSpear) SpearModel.InHand(scene, "Spear", athlete.Joints.HandR);
        var prop = Prop(scene, drill.Event);
        CameraKit.Main(scene, new Vector3(-3.2f, 2.1f, -3.6f), new Vector3(0.3f, 0.9f, 2.2f), 55f);

        var menu = HudKit.EventMenu(scene);
        var canvas = Ui.Canvas(scene);
        HudKit.MenuButton(scene, canvas.Transform, menu);
        var bar = TapBarKit.Build(scene, canvas.Transform, drill.Needle, drill.Windows);
        // The spear's bar is drawn as in its event, larger, with its gold marked.
        if (drill.Event == SceneNames.ThrowSpear) ThrowSpearScene.BestWindowMark(scene, bar);
        // The bar's judge and its callout, as in the events: the tier and how early or late, beside the bar.
        TapBarKit.Judged(scene, canvas.Transform, bar, drill.Rule, art.Sounds);

        var component = scene.CreateObject("Practice").AddComponent<PracticeDrill>();
        component.Event = drill.Event;
        component.tap_bar = bar;
        component.Prop = prop;
        component.PropFrom = PropFrom;
        component.PropAt = PropAt;
        // The runner clears the hurdle and the jumper takes off; the thrower stays at the line.
        component.Athlete = athlete.Root.Transform;
        component.HopHeight = drill.Event switch { SceneNames.Running => 0.55f, SceneNames.Jumping => 0.35f, _ => 0f };
        component.OpenSeconds = drill.OpenSeconds;
        component.SlowMotionScale = drill.SlowMotionScale;
        component.SlowMotionSeconds = drill.SlowMotionSeconds;
        Tally(scene, canvas.Transform, component, drill.Title, level);
    }

    /// <summary>The hurdle, the throwing line or the take-off board, standing on the track across the athlete's way.</summary>
    private static Transform Prop(Scene scene, string eventScene)
    {
        var prop = scene.CreateObject("Prop");
        var white = StadiumPalette.Material("prop", StadiumPalette.LaneLine);
        if (eventScene == SceneNames.Running)
        {
            var rail = scene.CreateObject("Rail", prop.Transform);
            rail.Transform.LocalPosition = new Vector3(0, 0.84f, 0);
            rail.AddComponent<MeshRenderer>().Set(Primitives.Box(1.1f, 0.12f, 0.05f), white);
            var legs = StadiumPalette.Material("hurdle legs", StadiumPalette.Rgb(40, 40, 48));
            foreach (var x in new[] { -0.52f, 0.52f })
            {
                var leg = scene.CreateObject("Leg", prop.Transform);
                leg.Transform.LocalPosition = new Vector3(x, 0.42f, 0);
                leg.AddComponent<MeshRenderer>().Set(Primitives.Box(0.05f, 0.84f, 0.05f), legs);
            }
        }
        else
        {
            // The throwing line is a white band across the runway; the take-off board a wider one.
            var depth = eventScene == SceneNames.Jumping ? 0.3f : 0.08f;
            var band = scene.CreateObject(eventScene == SceneNames.Jumping ? "Take-off board" : "Throwing line", prop.Transform);
            band.Transform.LocalPosition = new Vector3(0, 0.012f, 0);
            band.AddComponent<MeshRenderer>().Set(Primitives.Box(4f, 0.02f, depth), white);
        }
        return prop.Transform;
    }

    /// <summary>The heading, the latest judgement over the bar, and the tally in a card at the top.</summary>
    private static void Tally(Scene scene, Transform canvas, PracticeDrill drill, string title, GameLevel level)
    {
        var card = Ui.Element(scene, "Tally", canvas, Ui.Top, new Vector2(0, 16), new Vector2(820, 178));
        Ui.Image(card, Ui.Panel, 22f, 3f, new Vector4(1f, 0.8f, 0.3f, 0.9f));
        var heading = Ui.Element(scene, "Heading", card.Transform, Ui.Top, new Vector2(0, 8), new Vector2(800, 44));
        Ui.Label(heading, title + " (" + GameLevels.Label(level) + ")", 34f, Ui.Gold);
        drill.TallyText = Line(scene, card.Transform, "Last ten", 60, 24f);
        drill.StreakText = Line(scene, card.Transform, "Streak", 96, 26f);
        drill.MeanText = Line(scene, card.Transform, "Mean error", 132, 26f);
    }

    private static TextLabel Line(Scene scene, Transform card, string name, float y, float size)
    {
        var line = Ui.Element(scene, name, card, Ui.Top, new Vector2(0, y), new Vector2(800, 34));
        return Ui.Label(line, "", size, Ui.White);
    }
}
