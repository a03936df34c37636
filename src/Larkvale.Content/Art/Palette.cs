/*
 * Holds the colours that EmojiArt and IconArt share, as plain values with no state. Some entries
 * serve both, such as Gold in the coin and in the victory sparkles, so changing one can alter
 * several sprites. Callers needing another opacity copy an entry using a with expression, which
 * replaces its alpha.
 */
using System.Numerics;

namespace Larkvale.Content.Art;

/// <summary>The colours the generated art is painted with (red, green, blue, alpha in 0..1).</summary>
internal static class Palette
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 BubbleShade = new(0.16f, 0.18f, 0.26f, 0.35f);

    public static readonly Vector4 FaceLight = new(1f, 0.94f, 0.48f, 1f);
    public static readonly Vector4 FaceDeep = new(0.98f, 0.68f, 0.14f, 1f);
    public static readonly Vector4 FaceRim = new(0.78f, 0.46f, 0.06f, 1f);
    public static readonly Vector4 Feature = new(0.30f, 0.16f, 0.06f, 1f);
    public static readonly Vector4 Mouth = new(0.50f, 0.10f, 0.12f, 1f);
    public static readonly Vector4 Tongue = new(0.96f, 0.45f, 0.50f, 1f);
    public static readonly Vector4 Blush = new(1f, 0.42f, 0.42f, 0.35f);
    public static readonly Vector4 Glint = new(1f, 1f, 1f, 0.85f);
    public static readonly Vector4 Tear = new(0.35f, 0.70f, 1f, 1f);
    public static readonly Vector4 TearLight = new(0.75f, 0.90f, 1f, 1f);
    public static readonly Vector4 StarRed = new(0.95f, 0.24f, 0.20f, 1f);

    public static readonly Vector4 GoldLight = new(1f, 0.92f, 0.50f, 1f);
    public static readonly Vector4 Gold = new(0.96f, 0.72f, 0.16f, 1f);
    public static readonly Vector4 GoldDeep = new(0.74f, 0.44f, 0.04f, 1f);
    public static readonly Vector4 GoldPale = new(1f, 0.97f, 0.72f, 1f);
    /// <summary>
    /// White with zero alpha, so a component-wise blend from White changes only opacity: halfway is
    /// (1, 1, 1, 0.5), with no grey.
    /// </summary>
    public static readonly Vector4 Clear = new(1f, 1f, 1f, 0f);
}
