using Larkvale.Desktop.CommandLine;
using Larkvale.Desktop.Session;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Services;
using Larkvale.Runtime.Time;

namespace Larkvale.Desktop.Tests.EventAdapters;

/// <summary>
/// One event played headless by the autoplayer, frame by frame, the way the program plays it,
/// with silent services and a throwaway data folder.
/// </summary>
public sealed class EventRun : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("larkvale-event-").FullName;

    /// <param name="mode">The autoplayer's mode, or null for none.</param>
    /// <param name="script">An input script to play besides, or null.</param>
    /// <param name="level">The level for the run, as --level takes it, or null for the player's setting.</param>
    public EventRun(string scene, string? mode, int seed, int fps, string? script = null, string? level = null)
    {
        string? input = null;
        if (script is not null) File.WriteAllText(input = Path.Combine(_folder, "input.txt"), script);
        var options = new LaunchOptions { Scene = scene, Headless = true, Fps = fps, Seed = seed, Autoplay = mode, DataDir = _folder, UntilResults = true, InputPath = input, Level = level };
        var registry = new ServiceRegistry();
        GameSession? self = null;
        Session = new GameSession(options, new VirtualClock(fps), () => self?.Runtime.Time.UnscaledTime ?? 0, registry.Analytics, registry.Attribution, TextWriter.Null);
        self = Session;
        Session.Start();
    }

    public GameSession Session { get; }
    public GameRuntime Runtime => Session.Runtime;

    /// <summary>Runs frames until <paramref name="done"/> holds after one, for at most <paramref name="realSeconds"/>.</summary>
    public bool RunUntil(Func<bool> done, double realSeconds)
    {
        while (Runtime.Time.UnscaledTime < realSeconds)
        {
            Session.Update();
            if (done()) return true;
        }
        return false;
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
