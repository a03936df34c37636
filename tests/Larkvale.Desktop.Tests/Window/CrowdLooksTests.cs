/*
 * Checks the crowd that StadiumKit.Stand builds, block by block, through the triangle counts and
 * draw ranges of its renderers. Crowd opens a stand in a headless host and returns the stand's
 * first child, whose children are the blocks. Looks lists a block's renderers from near to far,
 * and Drawn asks DrawnRange whether one of them shows at a given distance.
 */
using Larkvale.Content.Kit;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>A stand's crowd in blocks, each with a near look and far looks that take turns by the camera's distance.</summary>
public class CrowdLooksTests
{
    private const float FarFrom = 20f;

    [Fact]
    public void EachBlock_HasOneLookAtEveryDistance_AndItsFarLooksDrawFewerTrianglesTheFartherTheyAre()
    {
        var blocks = Crowd(FarFrom).Transform;
        Assert.True(blocks.ChildCount > 1);
        for (var b = 0; b < blocks.ChildCount; b++)
        {
            var looks = Looks(blocks.GetChild(b));
            Assert.Equal(1 + StadiumKit.FarLooks, looks.Count);
            // The distances crowd around the switch at FarFrom, where a gap would draw no look and
            // an overlap two; the larger ones do the same for the far looks.
            foreach (var distance in new[] { 0f, FarFrom - 0.01f, FarFrom, FarFrom + 0.01f, 50f, 80f, 1000f })
                Assert.Single(looks, look => Drawn(look, distance));
            for (var i = 1; i < looks.Count; i++)
                Assert.True(looks[i].Mesh!.TriangleCount < looks[i - 1].Mesh!.TriangleCount, $"look {i} of block {b + 1}");
        }
    }

    [Fact]
    public void TheNearLooksTogether_SeatAboutFourInFiveSeats_AndTheFirstFarLookHasACardForEachBodyAndHead()
    {
        var blocks = Crowd(FarFrom).Transform;
        int near = 0, far = 0;
        for (var b = 0; b < blocks.ChildCount; b++)
        {
            var looks = Looks(blocks.GetChild(b));
            near += looks[0].Mesh!.TriangleCount;
            far += looks[1].Mesh!.TriangleCount;
        }
        // A spectator's body and head are boxes of 4 faces, 8 triangles a box; a card is 2 triangles.
        Assert.Equal(0, near % 16);
        const int seats = 3 * 88;
        // Integer arithmetic makes the bounds 184 and 237 of the 264 seats.
        Assert.InRange(near / 16, seats * 7 / 10, seats * 9 / 10);
        // A spectator takes 16 triangles near and two cards, 4 triangles, far: 200 spectators give
        // 3200 and 800.
        Assert.Equal(near / 4, far);
    }

    private static SceneObject Crowd(float farFrom)
    {
        SceneObject crowd = null!;
        new HeadlessHost().Open("Stand", s => crowd = StadiumKit.Stand(s, 5f, 1, -30f, 30f, 3, 7, farFrom: farFrom).Transform.GetChild(0).Object);
        return crowd;
    }

    /// <summary>The block's own renderer (the near look) and its children's, in order.</summary>
    private static List<MeshRenderer> Looks(Transform block)
    {
        // The block's own renderer must come first, since the tests take index 0 as the near look.
        var looks = new List<MeshRenderer> { block.Object.GetComponent<MeshRenderer>()! };
        for (var c = 0; c < block.ChildCount; c++) looks.Add(block.GetChild(c).Object.GetComponent<MeshRenderer>()!);
        return looks;
    }

    /// <summary>
    /// Holds compares squared distances, so the distance is squared here.
    /// </summary>
    private static bool Drawn(MeshRenderer look, float distance) =>
        Larkvale.Desktop.Window.Rendering.DrawnRange.Holds(look.DrawnBeyond, look.DrawnWithin, distance * distance);
}
