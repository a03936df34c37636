using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Practice;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Scenes.Practice;

/// <summary>An event's "Practice this" control, below the podium, which shows with the results once the player has missed often in that event.</summary>
public static class PracticeOffer
{
    public static void Build(Scene scene, Transform canvas)
    {
        var offer = scene.CreateObject("Practice offer").AddComponent<PracticeMenu>();
        offer.PracticeThisControl = Ui.Button(scene, "Practice this", canvas, Ui.Bottom, new Vector2(-330f, -24f), new Vector2(280f, 64f), "Practice this",
            offer, nameof(PracticeMenu.PracticeThis), new Vector4(0.85f, 0.5f, 0.12f, 1f), 30f);
    }
}
