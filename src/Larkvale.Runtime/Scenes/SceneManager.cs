using Larkvale.Runtime.Core;

namespace Larkvale.Runtime.Scenes;

/// <summary>
/// Scenes registered by name with a builder. A lookup ignores letter case and reports the scene's
/// own name, so loading "mainMenu" opens the scene registered as "MainMenu". Every load is in
/// single mode: the loaded scene replaces every open scene. A load at once completes at the start
/// of the next frame; an asynchronous load completes a few frames later, the old scene running
/// until then.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<SceneDefinition> _definitions = new();
    private readonly List<SceneLoad> _pending = new();
    private readonly List<string> _history = new();

    internal SceneManager(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The open scene, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The own name of every scene loaded so far, in order.</summary>
    public IReadOnlyList<string> History => _history;

    /// <summary>The registered scene names, in registration order.</summary>
    public IEnumerable<string> Names => _definitions.Select(d => d.Name);

    /// <summary>Frames between an asynchronous load's request and its completion (at least 1).</summary>
    public int AsyncLoadFrames { get; set; } = 2;

    /// <summary>When set, every completed load sets the global time scale to this value.</summary>
    public float? TimeScaleOnLoad { get; set; }

    /// <summary>Raised after a scene has been built and its start callbacks have run.</summary>
    public event Action<Scene>? Loaded;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        if (_byName.ContainsKey(name)) throw new InvalidOperationException($"A scene named '{name}' is already registered.");
        var definition = new SceneDefinition(name, build);
        _byName[name] = definition;
        _definitions.Add(definition);
    }

    /// <summary>The scene's own name for a name given in any letter case; null when none matches.</summary>
    public string? Resolve(string name) => _byName.TryGetValue(name, out var d) ? d.Name : null;

    /// <summary>Loads a scene at once, in single mode: it replaces the open scene at the start of the next frame.</summary>
    /// <returns>False when no scene has that name.</returns>
    public bool Load(string name)
    {
        if (!_byName.TryGetValue(name, out var definition)) return false;
        _pending.Add(new SceneLoad(definition, _runtime.Time.FrameCount + 1));
        return true;
    }

    /// <summary>Begins an asynchronous load in single mode; null when no scene has that name, so there is no load to poll.</summary>
    public SceneLoad? LoadAsync(string name)
    {
        if (!_byName.TryGetValue(name, out var definition)) return null;
        var load = new SceneLoad(definition, _runtime.Time.FrameCount + Math.Max(1, AsyncLoadFrames));
        _pending.Add(load);
        return load;
    }

    /// <summary>Builds and opens every load that is ready this frame, in the order requested.</summary>
    internal void FinishReadyLoads()
    {
        if (_pending.Count == 0) return;
        var frame = _runtime.Time.FrameCount;
        for (var i = 0; i < _pending.Count; i++)
        {
            var load = _pending[i];
            if (load.ReadyFrame > frame) continue;
            _pending.RemoveAt(i--);
            Open(load.Definition);
            load.IsDone = true;
        }
    }

    private void Open(SceneDefinition definition)
    {
        if (ActiveScene is { } old)
        {
            old.Unload();
            _runtime.OnSceneUnloaded();
        }
        var scene = new Scene(_runtime, definition.Name);
        ActiveScene = scene;
        _history.Add(definition.Name);
        if (TimeScaleOnLoad is { } scale) _runtime.Time.Scale = scale;
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            _runtime.Faults.ReportScene(definition.Name, e);
        }
        scene.RunPendingStarts();
        Loaded?.Invoke(scene);
    }
}

internal sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>A pending scene load; <see cref="IsDone"/> becomes true on the frame the scene opens.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, long readyFrame)
    {
        Definition = definition;
        ReadyFrame = readyFrame;
    }

    internal SceneDefinition Definition { get; }
    internal long ReadyFrame { get; }

    /// <summary>True once the loaded scene has replaced the open one.</summary>
    public bool IsDone { get; internal set; }
}
