/*
 * Plays throws in the ThrowSpear scene at 60 frames per second and checks the flight, the landing,
 * the podium, the coin award and the allocations. Field.Play carries a seeded throw through to
 * half a second after the landing, and the tests then run on to reach the results; Field.Open only
 * loads the scene and leaves the waiting to the test. The controller comes from a static field
 * that holds the latest scene's instance, so it is fetched after the throw has been loaded. That
 * shared field is also a reason for these tests to stay in one collection, which keeps them from
 * running in parallel with the others in it.
 */
using Larkvale.Content.Scenes.ThrowSpear;
using Larkvale.Game.Spear;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests.Spear;

/// <summary>The real "ThrowSpear" scene: one landing per throw, one award, and frames that allocate nothing.</summary>
[Collection("Game scenes")]
public class SpearSceneTests
{
    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 37)]
    public void AThrow_SticksWhereItLands_AndAwardsCoinsOnce(int seed, int startBalance)
    {
        var field = new SpearThrows.Field(60);
        // Set before Play loads the scene, so that the throw starts from this balance.
        field.Runtime.Store.SetInt("coin", startBalance);
        var outcome = field.Play(seed, SpearLayout.BestReading);
        var c = PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
        // The spear has already rested for half a second here, so an equal position eight seconds
        // later means that it does not slide or sink.
        var landed = c.Spear.Position;

        field.RunSeconds(8);

        Assert.Equal("100", outcome.Meter);
        Assert.Equal(1, c.sfx[3].PlayCount);
        Assert.Equal(landed, c.Spear.Position);
        Assert.True(c.CelebrationCamera.Object.ActiveSelf);
        Assert.All(c.players, athlete => Assert.True(athlete.ActiveInHierarchy));
        Assert.Equal(1, c.sfx[4].PlayCount);
        // The award is added to what was there: from 37 the balance must end between 42 and 56.
        Assert.InRange(field.Runtime.Store.GetInt("coin") - startBalance, 5, 19);
        Assert.Empty(field.Runtime.Faults.Lines);
    }

    [Fact]
    public void InFlight_TheShaftPointsAlongThePath_WhileTheBodyKeepsTheTurnThePhysicsGaveIt()
    {
        var field = new SpearThrows.Field(60);
        // Open sets no aim, so the tapper gives the start touch and no tap at the needle.
        var c = field.Open(seed: 4);
        field.Host.Pointer.Tap();
        var shaft = c.Spear.GetChild(2);
        // The body is kinematic while the spear is held and again once it has stuck, so this flag
        // marks both ends of the flight.
        Assert.True(field.Host.RunUntil(() => !c.spear_rb.IsKinematic, 2000), "the spear should be released");
        var released = c.Spear.Rotation;
        var frames = 0;
        var pointing = 0;
        while (!c.spear_rb.IsKinematic && frames++ < 600)
        {
            field.Host.RunFrames(1);
            var velocity = c.spear_rb.Velocity;
            // The frame that ends the flight has no path to check, and a speed below 0.01
            // (squared, 1e-4) gives no usable direction to normalise.
            if (c.spear_rb.IsKinematic || velocity.LengthSquared() < 1e-4f) break;
            Assert.True(shaft.Object.GetComponent<Runtime.Rendering.MeshRenderer>()!.Enabled);
            // The shaft's forward axis runs towards its tail, hence the minus sign. A dot product
            // above 0.9998 allows about 1.1 degrees of error.
            Assert.True(System.Numerics.Vector3.Dot(shaft.Forward, -System.Numerics.Vector3.Normalize(velocity)) > 0.9998f, "the point leads along the velocity");
            Assert.Equal(released, c.Spear.Rotation);
            pointing++;
        }
        // Without this, a loop that ended at once would pass with nothing checked.
        Assert.True(pointing > 20, "the flight should last some frames");
        field.Host.RunFrames(2);
        // Stuck in the ground, the shaft lies as the spear does.
        Assert.Equal(System.Numerics.Quaternion.Identity, shaft.LocalRotation);
    }

    [Theory]
    [InlineData(42.5f)]
    [InlineData(-7.5f)]
    public void OnThePodium_EveryAthleteFacesTheCelebrationCamera_WhileItsObjectKeepsTheFixedHeading(float aim)
    {
        var field = new SpearThrows.Field(60);
        field.Play(3, aim);
        field.RunSeconds(5);
        var c = PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
        Assert.True(c.CelebrationCamera.Object.ActiveSelf);
        var eye = c.CelebrationCamera.Transform.Position;
        foreach (var athlete in c.players)
        {
            // The athlete's own object keeps facing along +X; for a unit vector, an X of 1 leaves
            // nothing for Y and Z. Only the body child below it turns.
            Assert.Equal(System.Numerics.Vector3.UnitX.X, athlete.Transform.Forward.X, 4);
            var body = athlete.Transform.Find(Content.Athletes.HumanoidRig.BodyName)!;
            var toCamera = eye - athlete.Transform.Position;
            // Height is dropped so that only the heading is compared, as the athletes stay
            // upright.
            toCamera.Y = 0f;
            Assert.True(System.Numerics.Vector3.Dot(body.Forward, System.Numerics.Vector3.Normalize(toCamera)) > 0.999f, athlete.Name + " should face the camera");
        }
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 37)]
    public void TheAward_ShowsOnABadgeThatIsNoControl_AndItsCoinsFlyToTheBalance_WhichCountsUpToTheNewOne(int seed, int startBalance)
    {
        var field = new SpearThrows.Field(60);
        field.Runtime.Store.SetInt("coin", startBalance);
        field.Play(seed, SpearLayout.BestReading);
        var c = PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
        var award = c.Scene.Find("Coin balance")!.GetComponent<CoinAward>()!;
        var badge = c.leaderBoard.Find("Coins")!;
        var balance = award.BalanceLabel;

        Assert.True(field.Host.RunUntil(() => c.CelebrationCamera.Object.ActiveSelf, 2000));
        field.RunSeconds(1);
        var awarded = field.Runtime.Store.GetInt("coin") - startBalance;
        Assert.Equal("+" + awarded, award.Amount.Text);
        // The store already holds the new balance while the label still shows the old one: from 37
        // with an award of 10, the store reads 47 and the label 37.
        Assert.Equal(startBalance.ToString(System.Globalization.CultureInfo.InvariantCulture), balance.Text);
        Assert.Null(badge.Object.GetComponentInChildren<Button>(includeInactive: true));
        Assert.Null(badge.Find("Visual")!.Find("Badge")!.Object.GetComponent<Image>());

        // The old and the new balance alone would make two distinct texts, so more than two means
        // that values in between were shown.
        var seen = new HashSet<string>();
        Assert.True(field.Host.RunUntil(() =>
        {
            seen.Add(balance.Text);
            return award.Done;
        }, 600), "every coin should arrive");
        Assert.Equal(field.Runtime.Store.GetInt("coin").ToString(System.Globalization.CultureInfo.InvariantCulture), balance.Text);
        Assert.True(seen.Count > 2, "the balance should count up as the coins arrive");
        Assert.All(award.Coins, coin => Assert.Equal(System.Numerics.Vector3.Zero, coin.Transform.LocalScale));
    }

    [Fact]
    public void PodiumAthletes_StayOffStage_UntilTheResults()
    {
        var field = new SpearThrows.Field(60);
        field.Play(3, -7.5f);
        var c = PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
        Assert.All(c.players, athlete => Assert.False(athlete.ActiveSelf));

        // Play stops half a second after the landing, so this reaches about 4.7 seconds after it.
        field.RunSeconds(4.2);

        Assert.All(c.players, athlete => Assert.True(athlete.ActiveSelf));
    }

    [Fact]
    public void SteadyFrames_OfTheRunUpTheSlowMotionTheFlightAndTheResults_AllocateNothing()
    {
        var field = new SpearThrows.Field(60);
        var host = field.Host;
        var c = field.Open(seed: 5);
        // These conditions mark where the phases begin, in the order in which the throw reaches
        // them, and are waited for in that order below.
        var line = () => c.click;
        var released = () => !c.spear_rb.IsKinematic;
        var landed = () => c.Meter is not null;
        var celebration = () => c.CelebrationCamera.Object.ActiveSelf;

        // Each phase is read as the fewest bytes of up to three short runs of frames that stay
        // inside it: a per-frame allocation shows in every run, a one-off of the runtime's in one.
        host.RunSeconds(2.3);
        Assert.True(c.Throw);
        Assert.Equal(0, SteadyAllocation.Measure(() => host.RunFrames(7)));
        host.RunUntil(line);
        // Five frames keep the work of entering the phase out of the measurement. Up to three runs
        // of 13 frames, 39 in all, must then fit before the phase ends.
        host.RunFrames(5);
        Assert.Equal(0, SteadyAllocation.Measure(() => host.RunFrames(13)));
        host.RunUntil(released);
        host.RunFrames(5);
        Assert.Equal(0, SteadyAllocation.Measure(() => host.RunFrames(10)));
        host.RunUntil(landed);
        // With three runs of 33 frames this reaches at most 169 frames, about 2.8 seconds, past
        // the landing.
        host.RunFrames(70);
        Assert.Equal(0, SteadyAllocation.Measure(() => host.RunFrames(33)));
        host.RunUntil(celebration);
        host.RunSeconds(3);
        Assert.Equal("Spear throw", c.leaderBoard.GetChild(0).Object.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal(0, SteadyAllocation.Measure(() => host.RunFrames(40)));
    }
}
