/*
 * Builds the closing ceremony once, as a tree of scene objects: stadium and camera first, then the
 * podium with an athlete on each step, then the canvas and sounds. A single MeetCeremony component
 * ties it together. Build hands it the athletes' roots, shirt materials and name labels, along
 * with the title, medals and standings widgets. The name, title and medal labels start empty,
 * since no meet results are read here.
 */
using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Content.Athletes;
using Larkvale.Content.Kit;
using Larkvale.Game.Championship;
using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Maths;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Scenes.Championship;

/// <summary>
/// The meet's closing ceremony: the podium in the stadium with the top three players in their
/// kits, their names and totals over their heads, confetti and a fanfare; over it the champion's
/// line, the medals won, the final standings and a control back to the menu.
/// </summary>
public static class CeremonyScene
{
    public const string Name = SceneNames.Ceremony;

    private static readonly Vector3 PodiumCentre = Vector3.Zero;

    public static void Build(Scene scene, ArtLibrary art)
    {
        StadiumKit.Environment(scene);
        StadiumKit.Field(scene, new Vector3(0, 0, 10), 80f, 90f);
        StadiumKit.Stand(scene, 1f, 1, 8f, 30f, 6, 41);
        StadiumKit.Stand(scene, -1f, -1, 8f, 30f, 6, 42);
        var camera = CameraKit.Main(scene, new Vector3(0, 2.9f, -8.6f), new Vector3(0, 0.95f, 0), 50f);
        // Relies on CameraKit.Main making the streaks the camera's first child; another child
        // placed before them would be switched off instead.
        camera.Transform.GetChild(0).Object.SetActive(false); // no speed streaks

        var ceremony = scene.CreateObject("Ceremony").AddComponent<MeetCeremony>();
        var places = PodiumKit.Build(scene, PodiumCentre, -Vector3.UnitZ);
        ceremony.Places = new PodiumPlace[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            // Index 0 is taken as the champion's step, so the order of places from PodiumKit
            // matters: that athlete gets the race runner's controller, the others the podium one.
            var winner = i == 0;
            var rig = HumanoidRig.Build(scene, $"Place {i + 1} athlete", AthletePalette.Player, controller: winner ? AthleteControllers.RaceRunner() : AthleteControllers.Podium());
            rig.Root.Transform.Position = places[i].Position;
            // The half turn about Y points the rig's +Z towards the camera, which stands at z =
            // -8.6.
            rig.Root.Transform.Rotation = MathsExtensions.FromEulerDegrees(0, 180, 0);
            rig.Root.AddComponent(new AnimatorPose { TrueBools = new[] { AnimationParameters.Victory } });
            var label = scene.CreateObject("Name", rig.Root.Transform);
            label.Transform.LocalPosition = new Vector3(0, 2.25f, 0);
            var name = label.AddComponent(new TextLabel3D { Text = "", Height = 0.3f, Color = Vector4.One, OnTop = true });
            // Shirts searches the renderers already under the root, so the rig has to be built
            // before this call.
            ceremony.Places[i] = new PodiumPlace { Root = rig.Root, Kit = MeetScreens.Shirts(rig.Root), Name = name };
        }
        var confetti = ConfettiKit.Build(scene, "Ceremony confetti", PodiumCentre + new Vector3(0, 4f, 0), seed: 7);
        confetti.PlayOnStart = true;

        var canvas = Ui.Canvas(scene);
        var title = Ui.Element(scene, "Title", canvas.Transform, Ui.Top, new Vector2(0, 18), new Vector2(1100, 70));
        ceremony.Title = Ui.Label(title, "", 54f, Ui.Gold);
        ceremony.Title.OutlineWidth = 6f;
        // The title starts at 18 and is 70 high, so the medals line begins right under it at 88.
        var medals = Ui.Element(scene, "Medals", canvas.Transform, Ui.Top, new Vector2(0, 88), new Vector2(1180, 36));
        ceremony.Medals = Ui.Label(medals, "", 26f, Ui.White);

        // For four lines the table is 40 + 4 * 56 = 264 high, and the extra 20 leaves 10 above and
        // below it. The scale of 0.72 then shrinks the 880 by 284 board, with the table inside it,
        // to about 634 by 204.
        var board = Ui.Element(scene, "Final standings", canvas.Transform, Ui.Bottom, new Vector2(0, -16), new Vector2(MeetScreens.TableWidth + 40f, MeetScreens.TableHeight(MeetSchedule.MaxPlayers) + 20f));
        board.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        Ui.Image(board, Ui.Panel with { W = 0.9f }, 26f, 3f, MeetScreens.CardEdge);
        ceremony.Standings = MeetScreens.Table(scene, board.Transform, Ui.Top, new Vector2(0, 10));

        Ui.Button(scene, "Menu", canvas.Transform, Ui.TopLeft, new Vector2(20, 20), new Vector2(150, 56), "Menu", ceremony, nameof(MeetCeremony.BackToMenu), MeetScreens.QuietColor, 28f);
        SoundKit.Slots(scene,
            new SoundKit.Slot(art.Sounds.CrowdMurmur, Loop: true, Volume: 0.4f, PlayOnStart: true),
            new SoundKit.Slot(art.Sounds.Fanfare, PlayOnStart: true),
            new SoundKit.Slot(art.Sounds.Applause, PlayOnStart: true));
    }
}
