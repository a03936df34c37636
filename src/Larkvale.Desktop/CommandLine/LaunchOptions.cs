namespace Larkvale.Desktop.CommandLine;

/// <summary>What the program was asked to do, once the command line has been read and checked.</summary>
public sealed record LaunchOptions
{
    public string Scene { get; init; } = "MainMenu";
    public bool Headless { get; init; }
    public int Fps { get; init; } = 60;
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? InputPath { get; init; }
    /// <summary>
    /// The built-in player's mode, or a comma list of them, one per player of a meet in turn order
    /// (the last one for any player after); null for none at all (the player plays).
    /// </summary>
    public string? Autoplay { get; init; }

    /// <summary>The modes of <see cref="Autoplay"/>, one per player; null for none.</summary>
    public IReadOnlyList<string>? AutoplayModes => Autoplay?.Split(',').Select(m => m.Trim()).ToArray();

    /// <summary>The players of a championship to start at once, in turn order, or null.</summary>
    public IReadOnlyList<string>? Championship { get; init; }
    public double? Seconds { get; init; }
    public bool UntilResults { get; init; }
    public string? ReportPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Whether --size was given: only then does this run's size differ from the saved one.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }

    /// <summary>The 3-D scene's render scale fixed for this run (0.25 to 1), or null for the player's setting or the automatic one.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Whether the window has the graphics driver count what each frame's 3-D scene sends, for the report.</summary>
    public bool GlStatistics { get; init; }

    /// <summary>The level for this run ("easy", "normal", "hard"), or null for the player's setting.</summary>
    public string? Level { get; init; }
}
