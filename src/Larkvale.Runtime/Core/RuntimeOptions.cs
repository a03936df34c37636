using Larkvale.Runtime.Input;
using Larkvale.Runtime.Storage;
using Larkvale.Runtime.Time;

namespace Larkvale.Runtime.Core;

/// <summary>What a runtime is made from; every part has a default suitable for tests.</summary>
public sealed class RuntimeOptions
{
    public IFrameClock Clock { get; init; } = new VirtualClock();
    public IInputSource? Input { get; init; }
    public int Seed { get; init; }
    public IntegerStore? Store { get; init; }
    /// <summary>Where diagnostic lines (faults, store problems) are echoed; null keeps them silent.</summary>
    public TextWriter? Diagnostics { get; init; }
}
