using Larkvale.Game.SceneContract;

namespace Larkvale.Game.Practice;

/// <summary>The practice scenes, one per event, and the events they practise.</summary>
public static class PracticeScenes
{
    public const string Running = "PracticeRunning";
    public const string ThrowSpear = "PracticeThrowSpear";
    public const string Jumping = "PracticeJumping";

    /// <summary>The practice of the event played in <paramref name="eventScene"/>, or null for a scene that is no event.</summary>
    public static string? For(string eventScene) => eventScene switch
    {
        SceneNames.Running => Running,
        SceneNames.ThrowSpear => ThrowSpear,
        SceneNames.Jumping => Jumping,
        _ => null,
    };
}
