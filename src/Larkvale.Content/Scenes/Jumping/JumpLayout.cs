using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Jump;
using Larkvale.Game.Levels;

namespace Larkvale.Content.Scenes.Jumping;

/// <summary>
/// Where the long jump's pieces lie, and why. The athlete stands at <see cref="Origin"/> facing +z
/// and never moves forward; the object "Stadium" starts at z = <see cref="StartZ"/> and is tweened
/// toward its target anew every frame (the flash curve: an exponential approach at 2 / duration per
/// second), so the track streams past the athlete toward -z. An object whose near edge has local
/// z = <see cref="AthleteHalfDepth"/> - m reaches the athlete's trigger collider when the stadium
/// stands at z = m: every place below is given as that meeting value m, which falls as the run goes on.
/// </summary>
/// <remarks>
/// <para>
/// The run-up heads for 3.2 at 2/3 per second. The take-off line lies 4.5 above it, so the athlete
/// reaches it after about 2.2 s at about 3 units a second (the athlete is about one unit tall, so a
/// fast run). The decision comes 0.15 scaled seconds later, at about 7.26. Without a hop the stadium
/// creeps on toward 3.2 and brings the foul object, placed just past that point, to the athlete.
/// </para>
/// <para>
/// A hop lifts the athlete's trigger collider off the low foul and marker triggers for all but the
/// last few milliseconds of its half second, while the stadium races toward 0.9 (best record) or a
/// target drawn from 1 to 1.3 over a pace drawn from 1 to 1.3 s (power); the marker under the
/// athlete when it comes down ends the run. The best hop travels only about 0.06 further than the
/// strongest power hop, and the landing is seen at the first physics step after it, up to a frame
/// of travel (0.06 units at 60 fps) later. Played at 30, 60 and 144 frames per second from every
/// phase of the physics steps, the best hop comes down with the stadium at 3.18 to 3.26 and the
/// power hops at about 3.24 (the rare corner of the two draws) to 4.05. Where the thin collider
/// straddles two markers the nearer one counts (they are added nearest first), so "9" counts from
/// 3.29, above every best landing; "6" | "7" at 3.8 and "7" | "8" at 3.62 split the power landings
/// roughly in thirds. A take-off line 4.5 above 3.2 is a compromise: further up the run-up would
/// be faster, but the landing speed, and with it the spread of the landings, grows with it.
/// </para>
/// </remarks>
public static class JumpLayout
{
    /// <summary>
    /// Where the athlete stands, and with it the whole long jump, which is built around this point.
    /// From the take-off on, the game brings the main camera to (5.5, 0.5) across the ground from the
    /// athlete's z, looking down 24 degrees and back across the pit, and widens the view to 90
    /// degrees at the landing. Standing 1.5 units from that spot across the ground and 0.75 below
    /// it, the athlete lands in the middle of the picture, almost half its height tall in the
    /// narrower view of a foul and a third in the widest, instead of a small figure at the top of
    /// the grass.
    /// </summary>
    public static readonly Vector3 Origin = new(4f, -0.75f, 0f);

    /// <summary>The distance banner and the foul call stand high, over the stands, clear of the athlete in the middle of the picture.</summary>
    public const float BannerHeight = 0.2f;

    /// <summary>Half the depth (along z) of the athlete's trigger collider: the offset between a near edge and the athlete's origin.</summary>
    public const float AthleteHalfDepth = 0.01f;

    /// <summary>Where the stadium starts: 19.5 above the run-up's target, about 2.2 s of running before the take-off line.</summary>
    public const float StartZ = 22.7f;

    /// <summary>
    /// The take-off line. The tap zone begins exactly here, so the same physics step that starts the
    /// take-off, and with it the half second in which a tap counts, raises the bar and starts the
    /// needle's sweep: the bar is up exactly while a tap counts, and the needle crosses every
    /// window in that half second.
    /// </summary>
    public const float TakeOff = 7.7f;
    public const float TakeOffDepth = 0.25f;
    public const float TapZoneDepth = 0.3f;

    /// <summary>The foul object: just past where the decision falls, so only a hop clears it.</summary>
    public const float FoulFrom = 6.95f;
    public const float FoulTo = 6.65f;

    /// <summary>The distance markers, contiguous: "6" from <see cref="MarkersFrom"/>, then each boundary, "9" down to <see cref="MarkersTo"/>.</summary>
    public const float MarkersFrom = 6.4f;
    public const float Boundary67 = 3.8f;
    public const float Boundary78 = 3.62f;
    public const float Boundary89 = 3.31f;
    public const float MarkersTo = 2f;

    /// <summary>The sand pit, the landing area: from just past the foul object to beyond the last marker.</summary>
    public const float PitFrom = 6.3f;
    public const float PitTo = 1.2f;

    /// <summary>Far ends of the runway and the stands, as meeting values (the runway starts behind the athlete).</summary>
    public const float TrackFrom = StartZ + 8f;
    public const float TrackTo = -6f;

    /// <summary>Height of the tops of the foul object and the markers above the athlete's collider bottom (the ground).</summary>
    public const float LowTriggerTop = 0.02f;

    /// <summary>Height of the sand's surface, and how far the feet's collider reaches below the athlete's soles.</summary>
    public const float SandTop = 0f;
    public const float FeetBelowSoles = 0.01f;

    /// <summary>The athlete is built at this fraction of the rig's 1.8 units, so the hop's 0.35 reads as a leap.</summary>
    public const float AthleteScale = 0.55f;

    public const float RunwayWidth = 0.7f;
    public const float PitWidth = 1.7f;

    /// <summary>
    /// The needle's speeds, in units a real second of the take-off's slow motion: fast over the
    /// broad power window, slow over the gold best window, whose 10 units a steady hand (timing
    /// errors of about 40 ms) then hits more often than not.
    /// </summary>
    public const float NeedleFast = 706f;
    public const float NeedleSlow = 160f;

    /// <summary>Where the needle slows down and speeds up again: a little either side of the gold window.</summary>
    public const float SlowFrom = 15f;
    public const float SlowTo = 40f;

    /// <summary>
    /// From the left end to the right end and back. The frame that reaches the take-off line still
    /// runs at full speed, so the needle's first step is three times as long as the next ones (at 30
    /// frames per second it lands some 70 units along); then it crosses the power window's left part in about a quarter of the half second,
    /// the gold window from about 0.3 s to 0.36 s, and the power window's right end well before the
    /// decision, so every point of both windows comes in the half second at any frame rate; a tap in
    /// the first tenth of a second is still in the red.
    /// </summary>
    public static readonly NeedleSweep Needle = new(-200f,
        new NeedleLeg(SlowFrom, Scaled(NeedleFast)),
        new NeedleLeg(SlowTo, Scaled(NeedleSlow)),
        new NeedleLeg(200f, Scaled(NeedleFast)),
        new NeedleLeg(-200f, Scaled(NeedleFast)));

    /// <summary>
    /// Easy: the slow stretch runs at 105 units a real second from just before the gold to just past
    /// it (18 to 31), so the gold's 10 units last about 95 ms; the start lies 10 units nearer, so the
    /// power window's right end still comes some 50 ms before the decision at 30 frames per second.
    /// </summary>
    public const float EasyNeedleSlow = 105f;

    public static readonly NeedleSweep EasyNeedle = new(-190f,
        new NeedleLeg(18f, Scaled(NeedleFast)),
        new NeedleLeg(31f, Scaled(EasyNeedleSlow)),
        new NeedleLeg(200f, Scaled(NeedleFast)),
        new NeedleLeg(-190f, Scaled(NeedleFast)));

    /// <summary>
    /// Hard: the slow stretch at twice Normal's speed (the gold lasts about 31 ms), the fast ones
    /// at 1.2 times. The slow stretch runs on past the power window's right end, so that at 30
    /// frames per second no fast frame steps over it; every point of both windows comes by about 0.4 s.
    /// </summary>
    public const float HardNeedleSlow = 320f;
    public const float HardNeedleFast = 847f;
    public const float HardSlowTo = 55f;

    public static readonly NeedleSweep HardNeedle = new(-200f,
        new NeedleLeg(SlowFrom, Scaled(HardNeedleFast)),
        new NeedleLeg(HardSlowTo, Scaled(HardNeedleSlow)),
        new NeedleLeg(200f, Scaled(HardNeedleFast)),
        new NeedleLeg(-200f, Scaled(HardNeedleFast)));

    /// <summary>The needle of <paramref name="level"/>; the windows are the same on every level.</summary>
    public static NeedleSweep NeedleFor(GameLevel level) => level switch
    {
        GameLevel.Easy => EasyNeedle,
        GameLevel.Hard => HardNeedle,
        _ => Needle,
    };

    /// <summary>A reading in the red left of the power window, which the needle passes in the first tenth of a second.</summary>
    public const float MissReading = -100f;

    private static float Scaled(float realSpeed) => realSpeed / PlayerManager_jump.SlowMotionScale;

    // Physics layers: the athlete's trigger collider meets only the zones and markers; its feet only the sand.
    public const int AthleteLayer = 8;
    public const int ZoneLayer = 10;
    public const int FeetLayer = 11;
    public const int SandLayer = 12;

    /// <summary>Local z of an edge met at stadium z = <paramref name="meet"/>.</summary>
    public static float LocalZ(float meet) => AthleteHalfDepth - meet;
}
