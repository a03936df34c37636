using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Art;

/// <summary>
/// The faces shown in the runners' emoji bubbles, each drawn once on first use: a face in a white
/// speech bubble, <see cref="Pixels"/> pixels square.
/// </summary>
/// <remarks>
/// The game pops a bubble by tweening its object's uniform scale from 0 to 0.06. A bubble's sprite
/// renderer therefore takes <see cref="BubbleSize"/> as its size: at scale 0.06 (under a runner of
/// scale 1) the bubble is 0.5 world units across, about a runner's head and a half, and it sits a
/// little above the head.
/// </remarks>
public sealed class Emoji
{
    /// <summary>Side of every emoji sprite in pixels.</summary>
    public const int Pixels = 128;

    /// <summary>The sprite renderer size that shows a bubble 0.5 units across at the popped scale 0.06.</summary>
    public const float BubbleSize = 0.5f / 0.06f;

    private Sprite? _cheer;
    private Sprite? _hurt;
    private Sprite? _victory;
    private Sprite? _sad;

    /// <summary>Laughing with closed eyes: a clean hurdle.</summary>
    public Sprite Cheer => _cheer ??= EmojiArt.Cheer(Pixels);

    /// <summary>Screwed-up eyes, a grimace and a drop of sweat: a fall or a defeat.</summary>
    public Sprite Hurt => _hurt ??= EmojiArt.Hurt(Pixels);

    /// <summary>Star eyes and a wide grin: a victory.</summary>
    public Sprite Victory => _victory ??= EmojiArt.Victory(Pixels);

    /// <summary>Raised brows, a frown and a tear.</summary>
    public Sprite Sad => _sad ??= EmojiArt.Sad(Pixels);

    /// <summary>A new array in the race's emoji order: 0 cheer, 1 hurt or defeat, 2 victory.</summary>
    public Sprite[] RaceSet() => [Cheer, Hurt, Victory];
}
