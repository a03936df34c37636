// Draws the game's icon with the runtime's own painter and writes the files the packages carry:
// larkvale.png (512 pixels, the window icon), larkvale.ico (Windows) and larkvale.icns (macOS).
// Run from the repository's root: dotnet run assets/icon/draw-icon.cs
#:project ../../src/Larkvale.Runtime/Larkvale.Runtime.csproj
#:package Raylib-cs
#:property AllowUnsafeBlocks=true
using System.Buffers.Binary;
using System.Numerics;
using Larkvale.Runtime.Rendering;
using Raylib_cs;

var folder = Path.Combine("assets", "icon");
var png512 = Png(Paint(512));
File.WriteAllBytes(Path.Combine(folder, "larkvale.png"), png512);
// Windows picks the nearest size; small sizes are painted at their own size, which keeps their edges sharp.
int[] icoSizes = [16, 24, 32, 48, 64, 128, 256];
File.WriteAllBytes(Path.Combine(folder, "larkvale.ico"), Ico(icoSizes.Select(s => (s, Png(Paint(s)))).ToList()));
// ic07..ic10 hold PNGs of 128, 256, 512 and 1024 pixels.
File.WriteAllBytes(Path.Combine(folder, "larkvale.icns"), Icns([("ic07", Png(Paint(128))), ("ic08", Png(Paint(256))), ("ic09", png512), ("ic10", Png(Paint(1024)))]));
Console.WriteLine($"wrote larkvale.png, larkvale.ico and larkvale.icns to {folder}");

// The icon on a 64-unit grid: a sky tile, a running track along its foot and the tap bar across
// its middle with the needle stopped in the gold. The picture is painted edge to edge, then cut to
// the tile's rounded square with an anti-aliased edge.
static (int Size, byte[] Pixels) Paint(int size)
{
    var c = new PixelCanvas(size, size);
    var k = size / 64f;
    Vector2 P(float x, float y) => new(x * k, y * k);
    var skyTop = new Vector4(0.40f, 0.72f, 1f, 1f);
    var skyLow = new Vector4(0.13f, 0.36f, 0.80f, 1f);
    var track = new Vector4(0.88f, 0.35f, 0.23f, 1f);
    var trackDeep = new Vector4(0.62f, 0.20f, 0.14f, 1f);
    var lane = new Vector4(1f, 1f, 1f, 0.92f);
    var barDark = new Vector4(0.10f, 0.12f, 0.20f, 1f);
    var barRail = new Vector4(0.26f, 0.30f, 0.42f, 1f);
    var green = new Vector4(0.22f, 0.82f, 0.36f, 1f);
    var gold = new Vector4(1f, 0.80f, 0.15f, 1f);
    var white = new Vector4(1f, 1f, 1f, 1f);

    c.FillRoundedRect(P(0, 0), P(64, 64), 0f, CanvasBrush.Linear(P(0, 2), P(0, 62), skyTop, skyLow));
    // The track: a bend of a great circle whose top crosses the lower part of the tile, with lane lines.
    var bend = P(32, 106);
    c.FillDisc(bend, 62f * k, CanvasBrush.Radial(bend, 62f * k, trackDeep, track));
    c.Circle(bend, 61.4f * k, 1.2f * k, lane);
    c.Circle(bend, 55f * k, 0.9f * k, lane);
    c.Circle(bend, 49f * k, 0.9f * k, lane);
    // The tap bar: a dark rail, the green window and the gold centre.
    c.FillRoundedRect(P(9, 25), P(46, 12), 6f * k, barDark);
    c.FillRoundedRect(P(12, 28), P(40, 6), 3f * k, barRail);
    c.FillRoundedRect(P(22, 28), P(20, 6), 1.5f * k, green);
    c.FillRoundedRect(P(29, 28), P(6, 6), 1f * k, gold);
    // The needle, outlined so that it reads on the gold at every size.
    c.FillRoundedRect(P(30, 19.5f), P(4, 23), 2f * k, barDark);
    c.FillRoundedRect(P(31, 20.5f), P(2, 21), 1f * k, white);

    var pixels = c.Pixels.ToArray();
    for (var y = 0; y < size; y++)
    {
        for (var x = 0; x < size; x++)
        {
            // Signed distance in pixels to the rounded square 2..62 with corners of radius 13.
            var p = new Vector2(x + 0.5f, y + 0.5f) / k - new Vector2(32f, 32f);
            var q = Vector2.Abs(p) - new Vector2(30f - 13f);
            var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 13f;
            var coverage = Math.Clamp(0.5f - outside * k, 0f, 1f);
            pixels[(y * size + x) * 4 + 3] = (byte)MathF.Round(pixels[(y * size + x) * 4 + 3] * coverage);
        }
    }
    return (size, pixels);
}

static unsafe byte[] Png((int Size, byte[] Pixels) icon)
{
    fixed (byte* pixels = icon.Pixels)
    {
        var image = new Image { Data = pixels, Width = icon.Size, Height = icon.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var length = 0;
        var data = Raylib.ExportImageToMemory(image, ".png".ToUtf8Buffer().AsPointer(), &length);
        var bytes = new ReadOnlySpan<byte>(data, length).ToArray();
        Raylib.MemFree(data);
        return bytes;
    }
}

// An icon directory: a 6-byte header, a 16-byte entry per image, then the PNGs.
static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
{
    using var output = new MemoryStream();
    using var writer = new BinaryWriter(output);
    writer.Write((ushort)0);
    writer.Write((ushort)1);
    writer.Write((ushort)images.Count);
    var offset = 6 + 16 * images.Count;
    foreach (var (size, png) in images)
    {
        writer.Write((byte)(size >= 256 ? 0 : size));
        writer.Write((byte)(size >= 256 ? 0 : size));
        writer.Write((byte)0);
        writer.Write((byte)0);
        writer.Write((ushort)1);
        writer.Write((ushort)32);
        writer.Write(png.Length);
        writer.Write(offset);
        offset += png.Length;
    }
    foreach (var (_, png) in images) writer.Write(png);
    return output.ToArray();
}

// An icon family: "icns" and the total length, then each entry's type, length and PNG, big-endian.
static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
{
    var total = 8 + entries.Sum(e => 8 + e.Png.Length);
    var bytes = new byte[total];
    "icns"u8.CopyTo(bytes);
    BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
    var at = 8;
    foreach (var (type, png) in entries)
    {
        for (var i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
        png.CopyTo(bytes, at + 8);
        at += 8 + png.Length;
    }
    return bytes;
}
