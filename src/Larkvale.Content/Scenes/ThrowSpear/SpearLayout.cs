using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Levels;
using Larkvale.Game.Spear;

namespace Larkvale.Content.Scenes.ThrowSpear;

/// <summary>
/// Where things stand in the spear scene and the values that decide how a throw plays. The
/// athlete runs along +z toward z = 1 (where the controller's run-up tween ends), the spear flies
/// along +z, and the landing sector lies beyond the foul arc.
/// </summary>
/// <remarks>
/// How far the spear flies: the release adds a force for one physics step (0.02 s) to a 1 kg spear,
/// so the weak throw leaves at 4 to 6 forward and 3 up, the strong throw at 10 to 13 forward and
/// 4 to 5 up, and both together at 14 to 19 forward and 4 to 5 up; under the default gravity from
/// the hand's height about 2 above the ground that gives three landing ranges of about 4 to 6,
/// 11 to 17 and 16 to 25 past the release point. The weak range is split into the three short
/// zones and the strong range into "80", "90" and "100", "100" also taking every double throw.
/// The boundaries below were set from the measured landings over seeded throws at 30, 60 and 144
/// frames per second.
/// </remarks>
public static class SpearLayout
{
    // ---- Physics layers: the spear meets only the landing zones. ------------------------------
    public const int AthleteLayer = 8;
    public const int SpearLayer = 9;
    public const int ZoneLayer = 10;
    public const int LineLayer = 11;

    // ---- The run-up. -------------------------------------------------------------------------

    /// <summary>Where the athlete starts; the run-up tween heads for z = 1 at a rate of 4/3 per second, so this is a 7-unit approach.</summary>
    public static readonly Vector3 AthleteStart = new(0f, 0f, -6f);

    /// <summary>The throwing-line trigger: the athlete's front reaches it about 1 unit short of z = 1.</summary>
    public const float ThrowingLineZ = 0.45f;
    public const float ThrowingLineDepth = 0.3f;

    /// <summary>The foul arc at the end of the runway, just past where the run-up tween leaves the athlete.</summary>
    public const float FoulArcZ = 1.15f;

    /// <summary>Where the thrown spear waits, hidden, before the release: at the line, so the camera's follow tween holds still in the slow motion.</summary>
    public static readonly Vector3 SpearWaits = new(0f, 1.8f, 1f);

    /// <summary>The spear's mass in kilograms: with the release forces it sets the three ranges above.</summary>
    public const float SpearMass = 1f;

    /// <summary>The spear is modelled at its length divided by this scale, which is where the release's shrink ends.</summary>
    public const float SpearScale = 0.3f;

    /// <summary>The javelin's length in world units.</summary>
    public const float SpearLength = 2.6f;

    // ---- The main camera: a side-on dolly along z, on the athlete's left (-x). --------------

    /// <summary>Start: 1.5 behind the athlete; the run-up tween brings it to z = 0.</summary>
    public static readonly Vector3 CameraStart = new(-6f, 2.3f, -7.5f);

    /// <summary>
    /// The camera looks across the runway and 40 degrees down the sector. Its follow tween trails a
    /// flying spear by up to 16 units, so the view is wide enough to keep a spear that far ahead in
    /// the frame while the athlete at the line stands right of the centre.
    /// </summary>
    public static readonly Vector3 CameraLook = Vector3.Normalize(new Vector3(0.766f, -0.2f, 0.643f));

    public const float CameraFieldOfView = 66f;

    // ---- The landing sector. -----------------------------------------------------------------

    /// <summary>
    /// The zones in the order of the distance table, nearest first, with where each ends in z; the
    /// first begins at the foul arc. The release point (the carried spear's point) is at about z = 1.07
    /// at every frame rate; the weak throws land from z = 5.3 to 7.5 and are cut into thirds, the
    /// strong ones from 13.4 to 18.8, also cut into thirds, and the double throws from 18.4 to 26.6,
    /// all in "100". "70" and "80" share the empty stretch between the weak and the strong landings.
    /// </summary>
    public static readonly (string Name, float EndZ)[] Zones =
    [
        ("50", 5.97f),
        ("60", 6.76f),
        ("70", 10.5f),
        ("80", 15.3f),
        ("90", 16.7f),
        ("100", 40f),
    ];

    /// <summary>Half the sector's opening angle, in degrees (a javelin sector opens about 29 degrees).</summary>
    public const float SectorHalfAngle = 14.5f;

    /// <summary>The sector's half width at the foul arc.</summary>
    public const float SectorHalfWidthAtArc = 1.6f;

    /// <summary>How far the sector is drawn; the last zone's collider runs on to its end in z.</summary>
    public const float SectorDrawnToZ = 28.5f;

    // ---- The tap bar. ------------------------------------------------------------------------

    /// <summary>
    /// The needle's speed in units a scaled second: 69 units a real second in the slow motion,
    /// slow enough that a steady hand (timing errors of about 40 ms) stops it in the 5-unit gold
    /// window more often than not, five times as fast once the slow motion ends.
    /// </summary>
    public const float NeedleSpeed = 69f / PlayerManager_ThrowSpear.SlowMotionScale;

    /// <summary>
    /// The needle starts in the red right of the windows and sweeps left: it reaches the gold best
    /// window about 0.8 s into the second of slow motion, with the tap that comes in the first tenth
    /// of a second still in the red, and crosses the rest of the green at full speed before the
    /// release; then on to the left end, to the right end and back to its start.
    /// </summary>
    public static readonly NeedleSweep Needle = new(100f,
        new NeedleLeg(-120f, NeedleSpeed), new NeedleLeg(120f, NeedleSpeed), new NeedleLeg(100f, NeedleSpeed));

    /// <summary>
    /// Easy: 55 units a real second in the slow motion, four fifths of Normal's, from a start 10
    /// units nearer the windows, so the needle still reaches the gold about 0.8 s into the slow
    /// motion and crosses the rest of the green before the release.
    /// </summary>
    public const float EasyNeedleSpeed = 55f / PlayerManager_ThrowSpear.SlowMotionScale;

    public static readonly NeedleSweep EasyNeedle = new(90f,
        new NeedleLeg(-120f, EasyNeedleSpeed), new NeedleLeg(120f, EasyNeedleSpeed), new NeedleLeg(90f, EasyNeedleSpeed));

    /// <summary>
    /// Hard: 159 units a real second in the slow motion, 2.3 times Normal's: the gold comes about
    /// a third of a second into the slow motion, the whole green within it, and the 5-unit gold
    /// window lasts 31 ms.
    /// </summary>
    public const float HardNeedleSpeed = 159f / PlayerManager_ThrowSpear.SlowMotionScale;

    public static readonly NeedleSweep HardNeedle = new(100f,
        new NeedleLeg(-120f, HardNeedleSpeed), new NeedleLeg(120f, HardNeedleSpeed), new NeedleLeg(100f, HardNeedleSpeed));

    /// <summary>The needle of <paramref name="level"/>; the windows are the same on every level.</summary>
    public static NeedleSweep NeedleFor(GameLevel level) => level switch
    {
        GameLevel.Easy => EasyNeedle,
        GameLevel.Hard => HardNeedle,
        _ => Needle,
    };

    /// <summary>
    /// How much wider than its interface units the bar is drawn, so the 5-unit best window shows:
    /// 6 pixels wide even at 800x600, where a canvas unit is 0.625 pixels; and a little taller, so
    /// it keeps the shape of the other events' bars without rising into the athlete.
    /// </summary>
    public const float TapBarScale = 2f;
    public const float TapBarHeightScale = 1.25f;

    /// <summary>A reading in the red stretch to the right of the windows, passed early in the slow motion.</summary>
    public static readonly float MissReading = (PlayerManager_ThrowSpear.BestMax + Needle.StartX) / 2f;

    /// <summary>The centre of the best window.</summary>
    public static readonly float BestReading = (PlayerManager_ThrowSpear.StrongMax + PlayerManager_ThrowSpear.BestMax) / 2f;

    // ---- The results. ------------------------------------------------------------------------

    /// <summary>The podium beside the runway start, its athletes facing +x (the game turns them to (0, 90, 0)).</summary>
    public static readonly Vector3 PodiumCentre = new(-6f, 0f, -16f);
}
