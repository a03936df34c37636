using System.Numerics;

namespace Larkvale.Game.Championship;

/// <summary>
/// The kit colours a player can wear in a meet, each unlike the computer athletes' red, green,
/// orange and purple, so that the player's athlete stands out in every event. The first four are
/// the players' defaults, in turn order.
/// </summary>
public static class KitColours
{
    public static readonly IReadOnlyList<(string Name, Vector4 Shirt)> All =
    [
        ("Blue", new Vector4(0.13f, 0.42f, 0.86f, 1f)),
        ("Yellow", new Vector4(0.98f, 0.80f, 0.12f, 1f)),
        ("Pink", new Vector4(0.96f, 0.36f, 0.66f, 1f)),
        ("Teal", new Vector4(0.05f, 0.66f, 0.66f, 1f)),
        ("White", new Vector4(0.94f, 0.94f, 0.94f, 1f)),
        ("Black", new Vector4(0.16f, 0.16f, 0.19f, 1f)),
    ];

    public static int Count => All.Count;

    /// <summary>The shirt colour of kit <paramref name="kit"/>.</summary>
    public static Vector4 Shirt(int kit) => All[kit].Shirt;

    /// <summary>The colour a player's name is written in: the kit's, lifted a little where a dark kit would not read on the screens' dark panels.</summary>
    public static Vector4 Text(int kit)
    {
        var c = All[kit].Shirt;
        var light = 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
        return light >= 0.5f ? c : Vector4.Lerp(c, Vector4.One, 0.55f) with { W = 1f };
    }
}
