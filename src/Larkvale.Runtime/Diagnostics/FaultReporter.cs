using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;

namespace Larkvale.Runtime.Diagnostics;

/// <summary>The runtime callback a fault happened in.</summary>
public enum FaultSite
{
    Start,
    Frame,
    AfterFrame,
    ContactBegin,
    ContactEnd,
    TriggerEnter,
    Advance,
    Sequence,
    DelayedCall,
    Action,
}

/// <summary>
/// The fault rule: every callback, sequence step and delayed call runs inside a guard. An exception
/// ends that callback alone and becomes one diagnostic line; every other component goes on.
/// </summary>
public sealed class FaultReporter
{
    private readonly List<string> _lines = new();
    private readonly TextWriter? _echo;

    public FaultReporter(TextWriter? echo) => _echo = echo;

    /// <summary>Every diagnostic line written so far, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Report(Component component, FaultSite site, Exception error, string? detail = null)
    {
        var where = detail is null ? site.ToString() : $"{site} {detail}";
        var message = error.Message.ReplaceLineEndings(" ");
        var line = $"fault: {component.GetType().Name} on '{SafeName(component)}' in {where}: {error.GetType().Name}: {message}";
        _lines.Add(line);
        _echo?.WriteLine(line);
    }

    /// <summary>A scene builder that failed: the scene opens with what was built before the failure.</summary>
    public void ReportScene(string scene, Exception error)
    {
        var line = $"fault: scene '{scene}' failed to build: {error.GetType().Name}: {error.Message.ReplaceLineEndings(" ")}";
        _lines.Add(line);
        _echo?.WriteLine(line);
    }

    internal void Run(Component c, FaultSite site)
    {
        try
        {
            switch (site)
            {
                case FaultSite.Start: c.InvokeStart(); break;
                case FaultSite.Frame: c.InvokeFrame(); break;
                case FaultSite.AfterFrame: c.InvokeAfterFrame(); break;
            }
        }
        catch (Exception e)
        {
            Report(c, site, e);
        }
    }

    internal void RunAdvance(Component c, float scaled, float unscaled)
    {
        try { c.InvokeAdvance(scaled, unscaled); }
        catch (Exception e) { Report(c, FaultSite.Advance, e); }
    }

    internal void RunContact(Component c, Contact contact, bool begin)
    {
        try
        {
            if (begin) c.InvokeContactBegin(contact);
            else c.InvokeContactEnd(contact);
        }
        catch (Exception e)
        {
            Report(c, begin ? FaultSite.ContactBegin : FaultSite.ContactEnd, e);
        }
    }

    internal void RunTrigger(Component c, Collider other)
    {
        try { c.InvokeTriggerEnter(other); }
        catch (Exception e) { Report(c, FaultSite.TriggerEnter, e); }
    }

    /// <summary>Runs an action bound to a component (a button's action), under the fault rule.</summary>
    public void RunAction(Component c, Action action, string name)
    {
        try { action(); }
        catch (Exception e) { Report(c, FaultSite.Action, e, name); }
    }

    private static string SafeName(Component c) => c.IsAttached ? c.Object.Name : "(detached)";
}
