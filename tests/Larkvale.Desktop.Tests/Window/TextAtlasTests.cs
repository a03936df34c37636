/*
 * Tests the steps that lead to the interface font's atlas: DistanceField turns glyph coverage into
 * a field, AtlasPacker places rectangles, and Typeface lists the characters to include. The field
 * tests share one drawn square, whose known edges give the expected values. The packing test uses
 * rectangles from a seeded generator, so it sees the same sizes on each run.
 */
using Larkvale.Desktop.Window.Rendering;
using Larkvale.Game.Championship;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>The distance fields and the atlas the interface font is built from.</summary>
public class TextAtlasTests
{
    /// <summary>A 20x20 bitmap with a filled 10x10 square in its middle and soft left and right edges.</summary>
    private static byte[] Square()
    {
        var coverage = new byte[20 * 20];
        for (var y = 5; y < 15; y++)
            for (var x = 5; x < 15; x++)
                coverage[y * 20 + x] = 255;
        for (var y = 5; y < 15; y++)
        {
            // Columns 4 and 15 flank the square at about a quarter coverage, like the smoothed
            // side of a glyph; its top and bottom stay hard.
            coverage[y * 20 + 4] = 64;
            coverage[y * 20 + 15] = 64;
        }
        return coverage;
    }

    [Fact]
    public void TheField_IsFullInside_EmptyFarOutside_AndHalfOnTheEdge()
    {
        const int spread = 4;
        var field = DistanceField.FromCoverage(Square(), 20, 20, spread, out var width, out var height);
        // The field adds the spread on all sides: 20 + 2 * 4 = 28.
        Assert.Equal((28, 28), (width, height));
        // Takes bitmap coordinates and shifts them by the spread, so At(0, 0) is the bitmap's
        // corner while field[0] is the corner of the margin.
        byte At(int x, int y) => field[(y + spread) * width + x + spread];

        // The middle is more than the spread of 4 from any edge, and the bitmap's corner is about
        // 7 from the square, so both reach their limits.
        Assert.Equal(255, At(10, 10));
        Assert.Equal(0, At(0, 0));
        Assert.Equal(0, field[0]);
        // The edge between the last covered pixel and the first empty one reads about half.
        Assert.InRange(At(9, 4), 110, 146);
        // Row 5 is the first covered one, so it reads at least half, and row 4 above it stays near
        // half.
        Assert.InRange(At(9, 5), 128, 175);
        // A partly covered pixel sits just outside the edge.
        Assert.InRange(At(4, 10), 95, 128);
    }

    [Fact]
    public void TheField_FallsSteadily_FromInsideTheGlyphToOutside()
    {
        const int spread = 6;
        var field = DistanceField.FromCoverage(Square(), 20, 20, spread, out var width, out _);
        var row = Enumerable.Range(0, width).Select(x => field[(10 + spread) * width + x]).ToArray();
        var centre = 10 + spread;
        // Neighbours may be equal, since the field is flat where it has reached its limits.
        for (var x = 1; x <= centre; x++) Assert.True(row[x] >= row[x - 1], $"rising at {x}: {string.Join(",", row)}");
        for (var x = centre + 1; x < width; x++) Assert.True(row[x] <= row[x - 1], $"falling at {x}: {string.Join(",", row)}");
    }

    [Fact]
    public void PackedRectangles_LieInsideTheAtlas_WithoutOverlapping()
    {
        var random = new Random(4);
        // Next leaves out its upper bound: widths run from 8 to 59, heights from 10 to 79.
        var sizes = Enumerable.Range(0, 120).Select(_ => (random.Next(8, 60), random.Next(10, 80))).ToList();
        var places = AtlasPacker.Pack(sizes, 512, out var height);

        // A power of two has a single bit set, so h & (h - 1) is 0: 512 passes, while 384 leaves
        // 256.
        Assert.True(height > 0 && (height & (height - 1)) == 0, $"height {height} is a power of two");
        for (var i = 0; i < sizes.Count; i++)
        {
            Assert.InRange(places[i].X, 0, 512 - sizes[i].Item1);
            Assert.InRange(places[i].Y, 0, height - sizes[i].Item2);
            for (var j = i + 1; j < sizes.Count; j++)
            {
                // Two rectangles are apart if one ends at or before the other's start on either
                // axis; touching edges are allowed.
                var apart = places[i].X + sizes[i].Item1 <= places[j].X || places[j].X + sizes[j].Item1 <= places[i].X ||
                            places[i].Y + sizes[i].Item2 <= places[j].Y || places[j].Y + sizes[j].Item2 <= places[i].Y;
                Assert.True(apart, $"rectangles {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void TheFont_HoldsPrintableAscii_AndTheTypographicMarks()
    {
        var points = Typeface.CodePoints();
        // 95 characters from 32 run from the space to the tilde, 126.
        Assert.All(Enumerable.Range(32, 95), c => Assert.Contains(c, points));
        Assert.Contains('\u2013', points);
        Assert.Equal(points.Length, points.Distinct().Count());
    }

    [Fact]
    public void TheNamesAtlas_HoldsEveryCharacterANameMayHold()
    {
        var points = Typeface.CodePoints(names: true).ToHashSet();
        // Tries all 65536 char values, so a letter newly accepted in names but absent from the
        // atlas fails here.
        var accepted = Enumerable.Range(0, 0x10000).Where(c => NameAlphabet.Accepts((char)c)).ToList();
        Assert.All(accepted, c => Assert.Contains(c, points));
        Assert.Contains('Ж', points);
        // The plain set leaves this letter out, which shows that the names option is what adds it.
        Assert.DoesNotContain('Ж', Typeface.CodePoints());
    }
}
