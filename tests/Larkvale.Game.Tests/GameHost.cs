/*
 * Builds a headless host, then registers the game's content on its runtime and puts the recorder
 * in place of the analytics service, all in the constructor, so that both are ready before Load
 * opens a scene.
 */
using Larkvale.Content;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.Storage;

namespace Larkvale.Game.Tests;

/// <summary>A headless runtime with the game's scenes registered and the analytics recorded.</summary>
public sealed class GameHost
{
    public GameHost(int seed = 1, double fps = 60, IntegerStore? store = null)
    {
        Host = new HeadlessHost(fps, seed, store);
        GameContent.Register(Host.Runtime);
        Host.Runtime.Services.Analytics = Analytics;
    }

    public HeadlessHost Host { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public GameRuntime Runtime => Host.Runtime;

    public Scene Load(string scene) => Host.Load(scene);
}
