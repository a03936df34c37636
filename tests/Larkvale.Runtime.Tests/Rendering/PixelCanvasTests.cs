/*
 * Tests the software canvas by painting onto small images and reading pixels back. The tests cover
 * clipping at the edges, soft rims, blending, arcs, polygon winding, gradients, allocation and the
 * copy into a sprite. Coordinates are continuous with y growing downward, and pixel (x, y) has its
 * centre at (x + 0.5, y + 0.5), a shift that many of the expected values depend on.
 */
using System.Numerics;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tests.Rendering;

public class PixelCanvasTests
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);
    private static readonly Vector4 Blue = new(0, 0, 1, 1);

    /// <summary>Each shape with the box (min x, min y, max x, max y) it may not paint outside of.</summary>
    public static TheoryData<string, float[]> Shapes => new()
    {
        { "disc at a corner", [-10, -10, 10, 10] },
        { "ring across an edge", [20, -6, 44, 18] },
        { "ellipse", [6, 20, 26, 30] },
        { "arc", [10, 10, 30, 30] },
        { "line beyond both edges", [-11, 14, 43, 18] },
        { "rounded rect bigger than the canvas", [-5, -5, 40, 40] },
        { "star", [16, 2, 30, 16] },
        { "off the canvas", [40, 40, 60, 60] },
    };

    private static void Draw(PixelCanvas c, string shape)
    {
        // The cases must match the names in Shapes. A name without a case paints nothing, which
        // the painted count in the test then reports.
        switch (shape)
        {
            case "disc at a corner": c.FillDisc(Vector2.Zero, 10, Red); break;
            // The stroke is centred on the radius: 10 plus half of 4 reaches 12 from (32, 6),
            // which gives the box 20 to 44 by -6 to 18.
            case "ring across an edge": c.Circle(new Vector2(32, 6), 10, 4, Red); break;
            case "ellipse": c.FillEllipse(new Vector2(16, 25), new Vector2(10, 5), Red); break;
            case "arc": c.Arc(new Vector2(20, 20), 8, 20, 140, 4, Red); break;
            case "line beyond both edges": c.Line(new Vector2(-10, 16), new Vector2(42, 16), 2, Red); break;
            case "rounded rect bigger than the canvas": c.FillRoundedRect(new Vector2(-5, -5), new Vector2(45, 45), 8, Red); break;
            case "star": c.FillStar(new Vector2(23, 9), 7, 3, 5, -90, Red); break;
            case "off the canvas": c.FillDisc(new Vector2(50, 50), 10, Red); break;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_PaintOnlyInsideTheirBounds_AndClipAtTheEdges(string shape, float[] box)
    {
        var canvas = new PixelCanvas(32, 32);
        Draw(canvas, shape);

        var painted = 0;
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                if (canvas.GetPixel(x, y).W == 0f) continue;
                painted++;
                // Tests the pixel's centre against the box, with one pixel of slack for the soft
                // rim.
                Assert.InRange(x + 0.5f, box[0] - 1f, box[2] + 1f);
                Assert.InRange(y + 0.5f, box[1] - 1f, box[3] + 1f);
            }
        // Works both ways: the shape off the canvas must paint nothing, and every other shape must
        // paint something, so an empty result cannot pass the bounds checks unnoticed.
        Assert.Equal(shape == "off the canvas", painted == 0);
    }

    [Fact]
    public void Disc_IsSolidInside_EmptyOutside_AndSoftAtItsEdge()
    {
        var canvas = new PixelCanvas(32, 32);
        // The radius of 10.5 puts the rim on the centre of pixel (26, 16), since 26.5 - 16 = 10.5.
        canvas.FillDisc(new Vector2(16, 16), 10.5f, Red);

        Assert.Equal(Red, canvas.GetPixel(16, 16));
        Assert.Equal(Vector4.Zero, canvas.GetPixel(0, 0));
        // The pixel whose centre lies on the rim is half covered.
        Assert.Equal(0.5f, canvas.GetPixel(26, 16).W, 1);
        var partial = 0;
        for (var x = 0; x < 32; x++)
            for (var y = 0; y < 32; y++)
            {
                var a = canvas.GetPixel(x, y).W;
                if (a > 0f && a < 1f) partial++;
            }
        // The rim is about 2π × 10.5 ≈ 66 pixels long, so a soft band around one pixel wide
        // touches a number of pixels in this range.
        Assert.InRange(partial, 40, 90);
    }

    [Fact]
    public void Painting_BlendsOverWhatIsThere()
    {
        var canvas = new PixelCanvas(4, 4);
        canvas.Fill(Blue);
        // With square corners the rectangle covers every pixel fully, so only the colour's own
        // alpha of 0.5 takes part in the blend: half red, half blue, still opaque.
        canvas.FillRoundedRect(Vector2.Zero, new Vector2(4, 4), 0, new Vector4(1, 0, 0, 0.5f));
        var p = canvas.GetPixel(1, 1);
        Assert.Equal(0.5f, p.X, 2);
        Assert.Equal(0.5f, p.Z, 2);
        Assert.Equal(1f, p.W, 2);

        var clear = new PixelCanvas(4, 4);
        clear.FillRoundedRect(Vector2.Zero, new Vector2(4, 4), 0, new Vector4(1, 0, 0, 0.5f));
        // Over a transparent canvas the red stays at 1 and only alpha is 0.5; colours are stored
        // without being multiplied by alpha.
        Assert.Equal(new Vector4(1, 0, 0, 0.5f), clear.GetPixel(2, 2), new ToleranceComparer(0.01f));
    }

    [Fact]
    public void SmileArc_PaintsBelowItsCentreOnly()
    {
        var canvas = new PixelCanvas(40, 40);
        canvas.Arc(new Vector2(20, 20), 12, 20, 140, 3, Red);
        // Radius 12 below the centre at y = 20 lands on row 32, in the middle of the stroke.
        Assert.True(canvas.GetPixel(20, 32).W > 0.9f, "the bottom of the smile");
        for (var y = 0; y < 20; y++)
            for (var x = 0; x < 40; x++)
                Assert.Equal(0f, canvas.GetPixel(x, y).W);
    }

    [Fact]
    public void Polygon_PaintsTheSamePixels_InEitherWinding()
    {
        Vector2[] triangle = [new(2, 2), new(28, 6), new(10, 28)];
        var a = new PixelCanvas(32, 32);
        a.FillPolygon(triangle, Red);
        var b = new PixelCanvas(32, 32);
        // The same corners in reverse order; the result must match pixel for pixel, soft edges
        // included.
        b.FillPolygon([triangle[2], triangle[1], triangle[0]], Red);
        Assert.True(a.Pixels.SequenceEqual(b.Pixels));
        Assert.Equal(Red, a.GetPixel(13, 12));
        Assert.Equal(0f, a.GetPixel(28, 28).W);
    }

    [Fact]
    public void Gradients_RunBetweenTheirColours()
    {
        var canvas = new PixelCanvas(20, 20);
        canvas.FillRoundedRect(Vector2.Zero, new Vector2(20, 20), 0, CanvasBrush.Linear(new Vector2(0, 0), new Vector2(0, 20), Red, Blue));
        // X is red and Z is blue. The centre of row 0 lies 0.5 / 20 = 2.5% of the way along, so
        // red is about 0.975; row 19 mirrors this for blue.
        Assert.True(canvas.GetPixel(10, 0).X > 0.9f);
        Assert.True(canvas.GetPixel(10, 19).Z > 0.9f);
        // The centre of row 10 is at 10.5 / 20, giving red 0.475, which rounds to 0.5 at one
        // decimal.
        Assert.Equal(0.5f, canvas.GetPixel(10, 10).X, 1);

        canvas.FillDisc(new Vector2(10, 10), 10, CanvasBrush.Radial(new Vector2(10, 10), 10, Blue, Red));
        Assert.True(canvas.GetPixel(10, 10).Z > 0.9f);
    }

    [Fact]
    public void Painting_AllocatesNothing()
    {
        var canvas = new PixelCanvas(64, 64);
        void PaintAll()
        {
            canvas.FillDisc(new Vector2(32, 32), 20, Red);
            canvas.Circle(new Vector2(32, 32), 20, 3, Blue);
            canvas.FillEllipse(new Vector2(24, 26), new Vector2(4, 6), Blue);
            canvas.Arc(new Vector2(32, 36), 10, 20, 140, 3, Blue);
            canvas.Line(new Vector2(10, 10), new Vector2(50, 20), 3, Red);
            canvas.FillRoundedRect(new Vector2(5, 5), new Vector2(20, 10), 4, CanvasBrush.Linear(Vector2.Zero, new Vector2(0, 20), Red, Blue));
            canvas.FillStar(new Vector2(48, 48), 10, 4, 5, -90, Red);
        }

        // The first pass runs unmeasured so that one-time costs, such as JIT compilation, do not
        // count against the painting itself.
        PaintAll();
        Assert.Equal(0, SteadyAllocation.Measure(PaintAll));
    }

    [Fact]
    public void ToSprite_CopiesThePixels()
    {
        var canvas = new PixelCanvas(8, 4);
        canvas.Fill(Red);
        var sprite = canvas.ToSprite("red");
        // Wiping the canvas after the conversion proves that the sprite holds its own pixels: its
        // last one must still be red.
        canvas.Clear();
        Assert.Equal(("red", 8, 4), (sprite.Name, sprite.Width, sprite.Height));
        Assert.Equal(Red, sprite.GetPixel(7, 3));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector4>
    {
        /// <summary>
        /// The pattern "is var d" always matches; it only names the difference so that each
        /// component can be tested against the tolerance.
        /// </summary>
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Abs(a - b) is var d && d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance && d.W <= tolerance;
        /// <summary>
        /// Vectors that compare equal must share a hash code, and closeness within a tolerance
        /// allows no finer hash than a constant.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
