using Larkvale.Runtime.Core;
using Larkvale.Runtime.Services;

namespace Larkvale.Game.Shell;

/// <summary>
/// The progression events the game reports, all in one place: a status, the first level
/// "Larkvale" and the event's name as the second level. Each is one direct call of the analytics
/// client, which returns at once whatever happens to the event afterwards.
/// </summary>
public static class Progression
{
    public const string Game = "Larkvale";
    public const string RunningRace = "RunningRace";
    public const string ThrowSpearRace = "ThrowSpearRace";
    public const string JumpingRace = "JumpingRace";

    public static void Start(GameRuntime runtime, string eventName) => Send(runtime, ProgressionStatus.Start, eventName);

    public static void Complete(GameRuntime runtime, string eventName) => Send(runtime, ProgressionStatus.Complete, eventName);

    public static void Fail(GameRuntime runtime, string eventName) => Send(runtime, ProgressionStatus.Fail, eventName);

    private static void Send(GameRuntime runtime, ProgressionStatus status, string eventName) =>
        runtime.Services.Analytics.SendProgressionEvent(status, Game, eventName);
}
