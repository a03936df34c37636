using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Records.Display;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.Records;

/// <summary>
/// "New best!" on an event's results: a gold plate over the podium, left of the leaderboard,
/// with the new best score and the one it beat.
/// </summary>
public static class ResultsNewBest
{
    private static readonly Vector4 Plate = new(0.1f, 0.12f, 0.24f, 0.92f);
    private static readonly Vector4 Quiet = new(0.85f, 0.88f, 0.96f, 1f);

    private const float Width = 420f, Height = 150f;

    public static NewBestCallout Build(Scene scene, Transform canvas, IImageSource star)
    {
        var callout = scene.CreateObject("New best").AddComponent<NewBestCallout>();
        // Centred over the podium, in the part of the window the board leaves free.
        var plate = Ui.Element(scene, "New best plate", canvas, Ui.TopLeft, new Vector2(470, 112), new Vector2(Width, Height), Ui.Centre);
        Ui.Image(plate, Plate, 26f, 4f, Ui.Gold);
        var title = Ui.Element(scene, "New best title", plate.Transform, Ui.Top, new Vector2(0, 10), new Vector2(Width, 66));
        Ui.Label(title, RecordTexts.NewBest, 54f, Ui.Gold).OutlineWidth = 6f;
        Star(scene, plate.Transform, star, -1);
        Star(scene, plate.Transform, star, +1);
        var score = Ui.Element(scene, "New best score", plate.Transform, Ui.Top, new Vector2(0, 76), new Vector2(Width, 40));
        callout.ScoreText = Ui.Label(score, "", 34f, Ui.White);
        var beaten = Ui.Element(scene, "Beaten best", plate.Transform, Ui.Top, new Vector2(0, 114), new Vector2(Width, 28));
        callout.BeatenText = Ui.Label(beaten, "", 20f, Quiet);
        callout.Callout = plate;
        return callout;
    }

    /// <summary>A star each side of the title, on the side <paramref name="side"/> says.</summary>
    private static void Star(Scene scene, Transform plate, IImageSource star, int side)
    {
        var icon = Ui.Element(scene, side < 0 ? "Left star" : "Right star", plate, Ui.Top, new Vector2(side * 170f, 20), new Vector2(44, 44));
        icon.AddComponent<Image>().Source = star;
    }
}
