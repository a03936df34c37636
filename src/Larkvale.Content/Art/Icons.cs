using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Art;

/// <summary>The coin and the interface's icons, each drawn once on first use, <see cref="Pixels"/> pixels square.</summary>
public sealed class Icons
{
    /// <summary>Side of every icon sprite in pixels.</summary>
    public const int Pixels = 64;

    private Sprite? _coin;
    private Sprite? _trophy;
    private Sprite? _star;
    private Sprite? _roundedPanel;
    private Sprite? _softDisc;
    private Sprite? _fanVote;

    /// <summary>A gold coin with a star, beside the coin balance (named "CoinIcon").</summary>
    public Sprite Coin => _coin ??= IconArt.Coin(Pixels);

    /// <summary>A red heart with strokes of cheering, beside the crowd's votes on a leaderboard (named "FanVote").</summary>
    public Sprite FanVote => _fanVote ??= IconArt.FanVote(Pixels);

    /// <summary>A gold cup, for the heading of a leaderboard.</summary>
    public Sprite Trophy => _trophy ??= IconArt.Trophy(Pixels);

    /// <summary>A gold star with a rim, for decorations.</summary>
    public Sprite Star => _star ??= IconArt.Star(Pixels);

    /// <summary>A white rounded rectangle with 16-pixel corners, tinted and stretched for panels and buttons (borders of 16 keep the corners round).</summary>
    public Sprite RoundedPanel => _roundedPanel ??= IconArt.RoundedPanel(Pixels);

    /// <summary>A white disc fading to transparent at its rim, for particles, glows and soft shadows.</summary>
    public Sprite SoftDisc => _softDisc ??= IconArt.SoftDisc(Pixels);
}
