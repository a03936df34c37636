using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Diagnostics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Sequences;

/// <summary>
/// Delayed calls: a named parameterless method of a component, called after a delay in scaled
/// seconds. The method is looked up by name once per class and cached. A delayed call is
/// cancelled when its component's object is destroyed; deactivation does not cancel it.
/// </summary>
public sealed class DelayedCallScheduler
{
    private const double Tolerance = 1e-7;

    private readonly GameRuntime _runtime;
    private readonly List<DelayedCall> _pending = new();
    private readonly List<DelayedCall> _due = new();
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = new();

    internal DelayedCallScheduler(GameRuntime runtime) => _runtime = runtime;

    public int PendingCount => _pending.Count;

    internal void Schedule(Component component, string methodName, float delaySeconds)
    {
        var method = Lookup(component.GetType(), methodName);
        if (method is null)
        {
            _runtime.Faults.Report(component, FaultSite.DelayedCall, new MissingMethodException(component.GetType().Name, methodName), methodName);
            return;
        }
        var due = _runtime.Time.ScaledTime + Math.Max(0f, delaySeconds);
        _pending.Add(new DelayedCall(component, method, due, _runtime.Time.FrameCount));
    }

    /// <summary>Runs every call that is due, earliest first, then in the order they were made.</summary>
    internal void RunDue()
    {
        if (_pending.Count == 0) return;
        var now = _runtime.Time.ScaledTime;
        var frame = _runtime.Time.FrameCount;
        _due.Clear();
        for (var i = 0; i < _pending.Count; i++)
        {
            var call = _pending[i];
            if (call.Frame >= frame || now + Tolerance < call.Due) continue;
            _due.Add(call);
            _pending.RemoveAt(i--);
        }
        // Insertion sort: stable, so calls due at the same moment keep the order they were made in.
        for (var i = 1; i < _due.Count; i++)
        {
            var call = _due[i];
            var j = i - 1;
            while (j >= 0 && _due[j].Due > call.Due) { _due[j + 1] = _due[j]; j--; }
            _due[j + 1] = call;
        }
        foreach (var call in _due)
        {
            if (call.Component.IsDestroyed) continue;
            try
            {
                call.Method.Invoke(call.Component, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                _runtime.Faults.Report(call.Component, FaultSite.DelayedCall, e.InnerException, call.Method.Name);
            }
            catch (Exception e)
            {
                _runtime.Faults.Report(call.Component, FaultSite.DelayedCall, e, call.Method.Name);
            }
        }
        _due.Clear();
    }

    internal void CancelDestroyed() => _pending.RemoveAll(static c => c.Component.IsDestroyed);

    private MethodInfo? Lookup([DynamicallyAccessedMembers(Component.ComponentMethods)] Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var cached)) return cached;
        var found = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? PrivateOfBaseClasses(type, name);
        _methods[(type, name)] = found;
        return found;
    }

    /// <summary>A private method of a base class, which a lookup on the class itself does not see.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075",
        Justification = "Every base class walked here lies between a component class and Component, whose annotation keeps the non-public methods of each class derived from it.")]
    private static MethodInfo? PrivateOfBaseClasses(Type type, string name)
    {
        for (var t = type.BaseType; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null) return method;
        }
        return null;
    }

    private readonly record struct DelayedCall(Component Component, MethodInfo Method, double Due, long Frame);
}
