/*
 * Journals callbacks as "label.stage", so probes sharing one list show their order across objects.
 * The entry is written before the matching delegate is invoked, and so remains even when that
 * delegate throws.
 */
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Tests.Core;

/// <summary>A component that writes what the runtime calls on it into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "probe";
    public Action<Probe>? Frame { get; set; }
    public Action<Probe>? AfterFrame { get; set; }
    public Action<Probe>? OnStarted { get; set; }

    protected override void OnStart()
    {
        Journal.Add($"{Label}.start");
        OnStarted?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Journal.Add($"{Label}.frame");
        Frame?.Invoke(this);
    }

    protected override void OnAfterFrame()
    {
        Journal.Add($"{Label}.after");
        AfterFrame?.Invoke(this);
    }

    /// <summary>
    /// Tests reach this by name, through CallAfter.
    /// </summary>
    public void Ping() => Journal.Add($"{Label}.ping");
}
