/*
 * Builds a small scene by hand with a camera, three tags and two bubbles, then moves them about
 * and reads the alpha, height and visibility that NameTags gives them. Each test makes its own
 * fixture, changes a position, a scale or the celebration object, and runs a frame before it
 * asserts, since the results come from the frame update. The positions are chosen by where they
 * fall on screen, not by their distance in the world.
 */
using System.Numerics;
using Larkvale.Content.Scenes.Running;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Game.Tests.Race;

/// <summary>The race's name tags: the player's on top, any other that covers it faded, and no allocation per frame.</summary>
public class NameTagsTests
{
    private sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public TextLabel3D Player = null!, Behind = null!, Beside = null!;
        public SpriteRenderer PlayerBubble = null!, RivalBubble = null!;
        public SceneObject Celebration = null!;

        public Fixture()
        {
            Host.Open("Tags", scene =>
            {
                // The camera stands at x 0, y 2 and looks along +Z, so an object's z is its depth
                // and x / z its sideways place on screen. The tests' positions rest on this: "Leo"
                // at 0.1 / 12 is almost dead centre, "Mia" at 3 / 10 is well to the right.
                var camera = scene.CreateObject("Camera");
                camera.Transform.Position = new Vector3(0f, 2f, 0f);
                camera.Transform.Forward = Vector3.UnitZ;
                camera.AddComponent(new Camera { IsMain = true });
                Celebration = scene.CreateObject("Celebration");
                // It must start inactive, because an active celebration hides the tags.
                Celebration.SetActive(false);
                Player = Tag(scene, "You", new Vector3(0f, 2f, 10f));
                // Further off but nearly in line with it, so on screen it lies over the player's tag.
                Behind = Tag(scene, "Leo", new Vector3(0.1f, 2.05f, 12f));
                Beside = Tag(scene, "Mia", new Vector3(3f, 2f, 10f));
                // Both bubbles start at scale 0 and so cover nothing; a test that wants one has to
                // scale it up first.
                PlayerBubble = Bubble(scene, new Vector3(0f, 2.6f, 10f), 0f);
                RivalBubble = Bubble(scene, new Vector3(-3f, 2.6f, 10f), 0f);
                var tags = scene.CreateObject("Name tags").AddComponent<NameTags>();
                tags.Player = Player;
                tags.Others = [Behind, Beside];
                tags.PlayerBubble = PlayerBubble;
                tags.OtherBubbles = [RivalBubble];
                tags.Celebration = Celebration;
            });
            // Frames run before the constructor returns, so a test can assert on the starting
            // layout at once.
            Host.RunFrames(2);
        }

        private static SpriteRenderer Bubble(Scene scene, Vector3 at, float scale)
        {
            var obj = scene.CreateObject("Bubble");
            obj.Transform.Position = at;
            obj.Transform.LocalScale = new Vector3(scale);
            // The picture is 2 x 2 pixels of 4 bytes each, hence 16 bytes.
            return obj.AddComponent(new SpriteRenderer { Sprite = new Sprite("bubble", 2, 2, new byte[16]), Size = Content.Art.Emoji.BubbleSize });
        }

        private static TextLabel3D Tag(Scene scene, string name, Vector3 at)
        {
            var obj = scene.CreateObject(name);
            obj.Transform.Position = at;
            return obj.AddComponent(new TextLabel3D { Text = name, Height = 0.32f });
        }
    }

    [Fact]
    public void ATagOverThePlayers_Fades_AndComesBackOnceClear_WhileThePlayersIsDrawnOnTop()
    {
        var f = new Fixture();

        Assert.True(f.Player.OnTop);
        Assert.False(f.Behind.OnTop);
        Assert.Equal(NameTags.FadedAlpha, f.Behind.Color.W, 3);
        Assert.Equal(1f, f.Beside.Color.W);
        Assert.Equal(1f, f.Player.Color.W);

        // At -2.5 / 12, about -0.21 on screen, the tag no longer touches the player's at 0, though
        // it is still the farther of the two.
        f.Behind.Transform.Position = new Vector3(-2.5f, 2f, 12f);
        f.Host.RunFrames(1);
        Assert.Equal(1f, f.Behind.Color.W);
    }

    [Fact]
    public void ARivalNearTheCamera_KeepsATagNoBiggerThanThePlayers_AndItFadesBeforeThePicturesEdgeCutsIt()
    {
        var f = new Fixture();
        f.Beside.Transform.Position = new Vector3(0.8f, 2f, 2f);
        f.Host.RunFrames(1);
        // Height divided by depth is the size on screen. At depth 2 the full 0.32 would give 0.16,
        // so the tag has to shrink as it nears the camera; the small margin allows for float
        // rounding.
        Assert.True(f.Beside.Height / 2f <= NameTags.LargestTag + 1e-4f, $"a tag {f.Beside.Height} high 2 units off");
        Assert.Equal(1f, f.Beside.Color.W);

        // Off to the side, so close to the left edge of a 16:9 picture that the edge would cut the tag.
        f.Beside.Transform.Position = new Vector3(-3.5f, 2f, 3.4f);
        f.Host.RunFrames(1);
        Assert.True(f.Beside.Color.W < 0.05f, $"alpha {f.Beside.Color.W} at the edge");

        f.Beside.Transform.Position = new Vector3(3f, 2f, 10f);
        f.Host.RunFrames(1);
        // The exact height must return, which shows that the shrinking works from the tag's own
        // height and does not build up from frame to frame.
        Assert.Equal(0.32f, f.Beside.Height);
        Assert.Equal(1f, f.Beside.Color.W);
    }

    [Fact]
    public void OfTwoRivalsTagsOverEachOther_TheFartherFades()
    {
        var f = new Fixture();
        // 3.05 / 11 is 0.28 and 3 / 10 is 0.30, so the two overlap on screen, with this one a unit
        // farther off.
        f.Behind.Transform.Position = new Vector3(3.05f, 2.02f, 11f);
        f.Host.RunFrames(1);
        Assert.Equal(1f, f.Beside.Color.W);
        Assert.Equal(NameTags.FadedAlpha, f.Behind.Color.W, 2);
    }

    [Fact]
    public void ARivalsBubbleOverThePlayersTag_Fades()
    {
        var f = new Fixture();
        // First the bubble is shown where it covers no tag, to prove that having a size is not
        // what fades it.
        f.RivalBubble.Transform.LocalScale = new Vector3(0.06f);
        f.Host.RunFrames(1);
        Assert.Equal(1f, f.RivalBubble.Color.W);

        // Straight between the camera and the player's tag, at depth 8 against 10: being nearer
        // does not spare a bubble.
        f.RivalBubble.Transform.Position = new Vector3(0f, 2f, 8f);
        f.Host.RunFrames(1);
        Assert.Equal(NameTags.FadedAlpha, f.RivalBubble.Color.W, 2);
    }

    [Fact]
    public void AtTheResults_EveryTagGoes()
    {
        var f = new Fixture();
        f.Celebration.SetActive(true);
        f.Host.RunFrames(1);

        Assert.All(new[] { f.Player, f.Behind, f.Beside }, tag => Assert.False(tag.IsVisible));
    }

    [Fact]
    public void FramesOfTagsCrossingEachOther_AllocateNothing()
    {
        var f = new Fixture();
        // The counter lives outside the measured delegate, so if that is run more than once the
        // tag carries on from where it was.
        var step = 0;
        var allocated = SteadyAllocation.Measure(() =>
        {
            for (var i = 0; i < 120; i++, step++)
            {
                // The tag swings between x -2 and 2, one full swing taking about 126 frames, so it
                // passes over the player's tag and fades and clears along the way.
                f.Behind.Transform.Position = new Vector3(MathF.Sin(step * 0.05f) * 2f, 2f, 12f);
                f.Host.RunFrames(1);
            }
        });
        Assert.Equal(0, allocated);
    }
}
