namespace Larkvale.Desktop.Window.Rendering;

/// <summary>Places rectangles on shelves of an atlas of a fixed width, tallest first, one pixel apart.</summary>
internal static class AtlasPacker
{
    /// <summary>
    /// The top-left corner of each rectangle and the atlas height, rounded up to a power of two.
    /// </summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int atlasWidth, out int atlasHeight)
    {
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));
        var places = new (int X, int Y)[sizes.Count];
        int x = 1, y = 1, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w + 2 > atlasWidth) throw new ArgumentException($"A {w}-pixel rectangle does not fit an atlas {atlasWidth} wide.", nameof(sizes));
            if (x + w + 1 > atlasWidth)
            {
                x = 1;
                y += shelf + 1;
                shelf = 0;
            }
            places[i] = (x, y);
            x += w + 1;
            shelf = Math.Max(shelf, h);
        }
        var used = y + shelf + 1;
        atlasHeight = 1;
        while (atlasHeight < used) atlasHeight *= 2;
        return places;
    }
}
