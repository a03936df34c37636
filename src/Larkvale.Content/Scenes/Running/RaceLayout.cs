using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Levels;

namespace Larkvale.Content.Scenes.Running;

/// <summary>
/// Where the race's pieces lie. Every runner heads for z = 30 by a tween restarted every frame
/// (the flash curve: an exponential approach at 2 / duration per second), so the start lies far
/// enough back that the small differences between the runners' durations (145 s for the
/// athlete, 150 s to 170 s for rivals after a well-timed tap) open gaps of several units over the
/// 100-unit track, which the athlete covers in about 17 s of game time without a fall.
/// </summary>
public static class RaceLayout
{
    /// <summary>Where the runners stand at the start.</summary>
    public const float StartZ = -448f;

    /// <summary>Length of the track from the start to the finish line.</summary>
    public const float Length = 100f;

    public const float FinishZ = StartZ + Length;

    /// <summary>Hurdles per lane, the first one after a short sprint, then evenly spaced.</summary>
    public const int Hurdles = 6;
    public const float FirstHurdle = 13f;
    public const float HurdleSpacing = 14f;

    public static float HurdleZ(int index) => StartZ + FirstHurdle + index * HurdleSpacing;

    /// <summary>
    /// The tap zone raises the bar 9 units before the hurdle, which leaves the needle 1.2 s or more
    /// of running (the athlete slows after falls) before the hurdle zone settles the tap.
    /// </summary>
    public const float TapZoneFrom = -9f;
    public const float TapZoneTo = -1.8f;

    /// <summary>The hurdle zone, from a little before the hurdle to just past it, where the bar goes down again.</summary>
    public const float HurdleZoneFrom = -1.2f;
    public const float HurdleZoneTo = 0.6f;

    /// <summary>
    /// The needle's speed in units a second (the tap zone lies outside the slow motion). It decides
    /// how forgiving a hurdle is: the green window is 100 units wide, so a tap counts within 0.095 s
    /// of its centre, and six clean hurdles in a row come to a steady hand (timing errors of about
    /// 40 ms) most of the time and to an unsteady one (about 80 ms) now and then.
    /// </summary>
    public const float NeedleSpeed = 538f;

    /// <summary>
    /// From the left end to the right and back. The needle crosses the window first about 0.3 s
    /// after the bar comes up, long before the hurdle zone, and a tap in the first tenth of a
    /// second still finds it deep in the red.
    /// </summary>
    public static readonly NeedleSweep Needle = NeedleSweep.PingPong(-200f, 200f, NeedleSpeed);

    /// <summary>
    /// Easy: three quarters of the speed, so a tap counts within 0.124 s of the window's centre and
    /// an unsteady hand (about 80 ms) clears all six hurdles about half the time.
    /// </summary>
    public const float EasyNeedleSpeed = 405f;

    /// <summary>
    /// Hard: 1.75 times the speed, a tap counts within 0.053 s of the centre: six clean hurdles come
    /// to a steady hand (about 40 ms) about one race in three, to a very steady one (about 20 ms)
    /// nearly always. At 30 frames per second three readings still fall inside the window.
    /// </summary>
    public const float HardNeedleSpeed = 940f;

    public static readonly NeedleSweep EasyNeedle = NeedleSweep.PingPong(-200f, 200f, EasyNeedleSpeed);
    public static readonly NeedleSweep HardNeedle = NeedleSweep.PingPong(-200f, 200f, HardNeedleSpeed);

    /// <summary>The needle of <paramref name="level"/>; the green window is the same on every level.</summary>
    public static NeedleSweep NeedleFor(GameLevel level) => level switch
    {
        GameLevel.Easy => EasyNeedle,
        GameLevel.Hard => HardNeedle,
        _ => Needle,
    };

    public const float LaneWidth = 1.22f;
    public const int Lanes = 5;

    /// <summary>The athlete runs in the middle lane.</summary>
    public const int PlayerLane = 2;

    public static float LaneX(int lane) => (lane - (Lanes - 1) / 2f) * LaneWidth;

    /// <summary>
    /// The main camera starts high behind the player's lane and looks down the track over the
    /// athlete's head. From straight behind, the other lanes fan out to the sides of the picture,
    /// so a rival between the camera and the athlete is off to one side of it and never in front
    /// of it; from this height the athlete's tag, bubble and the field ahead sit below the
    /// countdown banner. The race moves only the camera's z, toward the finish.
    /// </summary>
    /// <remarks>
    /// The camera looks down 15 degrees: at the finish, where it has closed in to about 5 units
    /// behind the athlete, the athlete's feet still stand above the tap bar.
    /// </remarks>
    public static readonly Vector3 CameraStart = new(-0.45f, 3f, StartZ - 6.5f);
    public static readonly Vector3 CameraLook = new(0.8f, -3.78f, 14f);
    public const float CameraFieldOfView = 62f;

    /// <summary>The countdown banner stands high, in the sky over the stands, clear of the runners' tags and bubbles.</summary>
    public const float BannerHeight = 0.2f;

    /// <summary>"Tap to start" stands on the track below the runners' feet, not across their legs.</summary>
    public const float StartHintHeight = 0.74f;

    // Physics layers: runners, the hurdles standing or knocked, the zones and lines they run through.
    public const int GroundLayer = 0;
    public const int RunnerLayer = 8;
    public const int HurdleLayer = 9;
    public const int ZoneLayer = 10;
}
