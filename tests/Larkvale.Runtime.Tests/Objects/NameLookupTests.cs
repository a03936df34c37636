using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Tests.Objects;

/// <summary>
/// The runtime finds a component's callbacks and delayed-call methods through its class; these pin
/// what those lookups see across a class hierarchy.
/// </summary>
public class NameLookupTests
{
    [Fact]
    public void ACallbackOverriddenInABaseClass_RunsOnTheDerivedClass_AndADelayedCallFindsTheBasesPrivateMethod()
    {
        var host = new HeadlessHost();
        Derived? derived = null;
        host.Open("Hierarchy", scene => derived = scene.CreateObject("o").AddComponent(new Derived()));
        derived!.CallTickSoon();

        host.RunFrames(3);

        Assert.Contains("base.frame", derived.Journal);
        Assert.Contains("base.tick", derived.Journal);
        Assert.Empty(host.Runtime.Faults.Lines);
    }

    private class Base : Component
    {
        public List<string> Journal { get; } = new();

        public void CallTickSoon() => CallAfter(nameof(Tick), 0f);

        protected override void OnFrame() => Journal.Add("base.frame");

        private void Tick() => Journal.Add("base.tick");
    }

    private sealed class Derived : Base
    {
    }
}
