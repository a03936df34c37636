namespace Larkvale.Content.Art;

/// <summary>
/// The generated art of the game: emoji, icons and sounds, each drawn or synthesised the first time
/// it is asked for and kept. The program makes one library and hands it to every scene builder, so
/// building a scene again (a replay) reuses what was made before. Not thread-safe: scenes are built
/// on the runtime's thread.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>The emoji bubbles' faces.</summary>
    public Emoji Emoji { get; } = new();

    /// <summary>The coin and the interface's icons.</summary>
    public Icons Icons { get; } = new();

    /// <summary>The synthesised sounds.</summary>
    public Sounds Sounds { get; } = new();
}
