using System.Numerics;

namespace Larkvale.Content.Athletes;

/// <summary>How an athlete's hair is cut; it tells athletes apart from behind as much as the colours do.</summary>
public enum HairStyle
{
    Short,
    Ponytail,
    Headband,
}

/// <summary>
/// The colours of one athlete (red, green, blue, alpha in 0..1) and the hair style. Each rig gets
/// its own materials made from these, so a tween of one athlete's colour touches no other.
/// </summary>
public sealed record AthletePalette(
    string Name,
    Vector4 Skin,
    Vector4 Shirt,
    Vector4 Shorts,
    Vector4 Shoes,
    Vector4 Hair,
    Vector4 Accent,
    HairStyle HairStyle = HairStyle.Short)
{
    /// <summary>The player's athlete: a bright blue kit.</summary>
    public static AthletePalette Player { get; } = new("Player",
        Rgb(0.87f, 0.67f, 0.52f), Rgb(0.13f, 0.42f, 0.86f), Rgb(0.10f, 0.14f, 0.30f), Rgb(0.95f, 0.95f, 0.95f),
        Rgb(0.22f, 0.14f, 0.08f), Rgb(1.00f, 0.82f, 0.15f));

    /// <summary>Kits of the computer athletes, all unlike the player's and each other's.</summary>
    public static IReadOnlyList<AthletePalette> Rivals { get; } =
    [
        new("Red", Rgb(0.55f, 0.36f, 0.24f), Rgb(0.86f, 0.17f, 0.17f), Rgb(0.15f, 0.15f, 0.15f), Rgb(0.15f, 0.15f, 0.15f),
            Rgb(0.06f, 0.05f, 0.05f), Rgb(1.0f, 1.0f, 1.0f), HairStyle.Headband),
        new("Green", Rgb(0.95f, 0.78f, 0.66f), Rgb(0.16f, 0.66f, 0.33f), Rgb(0.95f, 0.95f, 0.92f), Rgb(0.20f, 0.50f, 0.95f),
            Rgb(0.85f, 0.62f, 0.22f), Rgb(0.05f, 0.30f, 0.15f), HairStyle.Ponytail),
        new("Orange", Rgb(0.36f, 0.24f, 0.16f), Rgb(0.98f, 0.55f, 0.10f), Rgb(0.20f, 0.20f, 0.55f), Rgb(0.95f, 0.30f, 0.20f),
            Rgb(0.04f, 0.04f, 0.04f), Rgb(0.10f, 0.10f, 0.10f)),
        new("Purple", Rgb(0.78f, 0.57f, 0.42f), Rgb(0.52f, 0.24f, 0.78f), Rgb(0.12f, 0.12f, 0.12f), Rgb(0.98f, 0.85f, 0.20f),
            Rgb(0.45f, 0.18f, 0.08f), Rgb(0.95f, 0.95f, 0.95f), HairStyle.Ponytail),
        new("Teal", Rgb(0.92f, 0.72f, 0.58f), Rgb(0.05f, 0.62f, 0.62f), Rgb(0.90f, 0.30f, 0.35f), Rgb(0.20f, 0.20f, 0.22f),
            Rgb(0.60f, 0.60f, 0.62f), Rgb(0.98f, 0.98f, 0.98f), HairStyle.Headband),
    ];

    /// <summary>Rival <paramref name="index"/>, wrapping around the list.</summary>
    public static AthletePalette Rival(int index) => Rivals[((index % Rivals.Count) + Rivals.Count) % Rivals.Count];

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);
}
