/*
 * Checks what the athlete's trigger contacts do: the take-off line, the foul strip, the distance
 * markers and the sand. The stadium moves under the athlete, so MoveStadiumOnto brings a zone to
 * the athlete, and frames must then run for the contact to be noticed. A foul or marker sets Meter
 * and stops the run at once, while the outcome and the results camera follow after delays, so the
 * tests check both moments. Sounds, log lines and analytics events are counted to show how often
 * something happened.
 */
using System.Numerics;
using Larkvale.Content.Scenes.Jumping;
using Larkvale.Game.Jump;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Physics;

namespace Larkvale.Game.Tests.Jump;

[Collection("Game scenes")]
public class JumpTriggerTests
{
    private static Animator Anim(JumpFixture f) => f.Jump.playerAnim;

    [Fact]
    public void AFoulThenAMarker_IgnoresTheMarker_AndFailsOnce()
    {
        var f = new JumpFixture();
        // With no tap there is no hop, so the run reliably ends on the foul strip, which gives the
        // meter "5".
        f.PlayToEnd(aim: null);
        Assert.Equal("5", f.Jump.Meter);
        Assert.False(f.Jump.StartToRun);
        Assert.False(f.Find("Foul strip").GetComponent<Collider>()!.Enabled);

        f.MoveStadiumOnto("8");
        f.Host.RunFrames(3);
        Assert.Equal("5", f.Jump.Meter);
        Assert.Equal(0f, f.BannerAlpha);
        Assert.NotEqual("8 M", f.BannerText);
        // The collider stays on, so the marker is ignored because the run has already ended and
        // not because the contact goes unheard.
        Assert.True(f.AthleteCollider.Enabled, "after a foul the athlete's trigger collider stays on");

        Assert.True(f.RunUntil(f.ResultsShown));
        f.Host.RunSeconds(3);
        Assert.True(Anim(f).GetBool("faild"));
        Assert.Equal(new[] { "fail Larkvale JumpingRace" }, f.Game.Analytics.Events);
        Assert.Equal(1, f.Log.Count(l => l == "defeat"));
        Assert.Equal(1, f.Jump.clap.PlayCount);
    }

    [Fact]
    public void AMarker_ShowsItsDistanceOnTheBanner_AndTheResultsFollow_OneAndAHalfScaledSecondsLater()
    {
        var f = new JumpFixture();
        f.Start();
        f.MoveStadiumOnto("8");
        f.Host.RunFrames(2);

        Assert.Equal("8", f.Jump.Meter);
        Assert.Equal("8 M", f.BannerText);
        Assert.Equal(1f, f.BannerAlpha);
        Assert.False(f.Jump.StartToRun);
        Assert.False(f.AthleteCollider.Enabled);
        var stopped = f.Stadium.Position.Z;

        // 1.4 s stays below the 1.5 s delay and the further 0.2 s passes it, which brackets the
        // moment the victory pose begins.
        f.Host.RunSeconds(1.4);
        Assert.False(Anim(f).GetBool("victory"));
        Assert.Equal(stopped, f.Stadium.Position.Z);
        f.Host.RunSeconds(0.2);
        Assert.True(Anim(f).GetBool("victory"));
        Assert.False(f.ResultsShown());
        f.Host.RunSeconds(2.1);
        Assert.True(f.ResultsShown());
    }

    [Fact]
    public void TwoMarkersInARow_OnlyTheFirstIsReported()
    {
        var f = new JumpFixture();
        f.Start();
        f.MoveStadiumOnto("8");
        f.Host.RunFrames(2);
        // The first marker switched the athlete's collider off, so the "7" and "6" brought under
        // it are not heard.
        f.MoveStadiumOnto("7");
        f.Host.RunFrames(2);
        f.MoveStadiumOnto("6");
        f.Host.RunFrames(2);

        Assert.Equal("8", f.Jump.Meter);
        Assert.Equal("8 M", f.BannerText);
        Assert.True(f.RunUntil(f.ResultsShown));
        f.Host.RunSeconds(3);
        Assert.Equal(1, f.Jump.clap.PlayCount);
        Assert.Equal(1, f.Jump.sfx[3].PlayCount);
        // A distance sends no analytics event, unlike a foul, which sends a "fail" event.
        Assert.Empty(f.Game.Analytics.Events);
    }

    [Fact]
    public void TheTakeOffLine_ActsOnce()
    {
        var f = new JumpFixture();
        f.PlayToEnd(aim: null);
        var line = f.Find("Take-off line").GetComponent<Collider>()!;
        Assert.False(line.Enabled);
        // Crossing the line changes the time scale. Waiting until it is back at 1 lets a second
        // crossing show up as a new change.
        Assert.True(f.RunUntil(() => f.Runtime.Time.Scale == 1f));

        // After a foul the athlete still hears triggers: bring the line back under it.
        f.MoveStadiumOnto("Take-off line");
        f.Host.RunFrames(3);

        Assert.Equal(1f, f.Runtime.Time.Scale);
        Assert.False(line.Enabled);
    }

    [Fact]
    public void ASecondFoulWithinTheDelay_SchedulesASecondFailure()
    {
        var f = new JumpFixture();
        f.PlayToEnd(aim: null);
        // The foul strip's own collider is off after its first hit, so a second foul needs a new
        // object, placed where the athlete stands and tagged "obstacle".
        var second = f.Scene.CreateObject("Second foul", f.Stadium);
        second.Tag = "obstacle";
        second.Layer = JumpLayout.ZoneLayer;
        second.Transform.Position = JumpLayout.Origin;
        second.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 0.3f), IsTrigger = true });
        f.Host.RunFrames(3);

        Assert.True(f.RunUntil(f.ResultsShown));
        f.Host.RunSeconds(3);
        // Ending the run does not block further fouls as it blocks markers: two fouls within the
        // delay give two events and two "defeat" lines.
        Assert.Equal(2, f.Game.Analytics.Events.Count);
        Assert.Equal(2, f.Log.Count(l => l == "defeat"));
    }

    [Fact]
    public void TheFeetTouchingTheSandTwice_LeaveOneMark_WhereTheyFirstCameDown()
    {
        var f = new JumpFixture();
        Assert.False(f.MarkShown);
        // The feet are found by child order, so reordering the athlete's children would make this
        // test measure another object.
        var feet = f.Athlete.Transform.GetChild(1);
        Vector3? landed = null;
        f.Start();
        // The ??= keeps the feet's position from the first frame on which the mark shows; later
        // frames cannot overwrite it.
        Assert.True(f.RunUntil(() => f.MarkShown, aim: JumpFixture.PerfectAim, afterFrame: () => landed ??= f.MarkShown ? feet.Position : null));

        var mark = f.Mark.Position;
        Assert.Equal(detect_feet.MarkHeight, mark.Y, 5);
        Assert.Equal(landed!.Value.X, mark.X, 2);
        Assert.Equal(landed.Value.Z, mark.Z, 2);
        Assert.Equal(1, f.Jump.sfx[2].PlayCount);
        Assert.False(f.Jump.wind.IsPlaying);
        Assert.True(f.RunUntil(f.Ended));
        f.Host.RunSeconds(1.6);
        Assert.Equal(90f, f.Jump._camera.FieldOfView, 1);

        var local = f.Mark.LocalPosition;
        // Lifting the athlete by 0.3 ends the contact. The stadium then shifts by 0.4 before the
        // feet come down again, so a second mark would land in a visibly different place.
        f.Athlete.Transform.Position = JumpLayout.Origin + new Vector3(0f, 0.3f, 0f);
        f.Host.RunFrames(5);
        f.Stadium.Position += new Vector3(0f, 0f, -0.4f);
        f.Athlete.Transform.Position = JumpLayout.Origin;
        f.Host.RunFrames(5);

        // The local position leaves out movement that the mark gets from its parent, so only a
        // newly placed mark would change it.
        Assert.Equal(local, f.Mark.LocalPosition);
        Assert.Equal(1, f.Jump.sfx[2].PlayCount);
    }
}
