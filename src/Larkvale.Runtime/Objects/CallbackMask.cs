using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Larkvale.Runtime.Objects;

/// <summary>Which runtime callbacks a component class overrides, so only those get called.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Start = 1,
    Frame = 2,
    AfterFrame = 4,
    ContactBegin = 8,
    ContactEnd = 16,
    TriggerEnter = 32,
    Advance = 64,
}

/// <summary>Per-runtime cache of each component class's <see cref="CallbackMask"/>.</summary>
internal sealed class CallbackMaskCache
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Dictionary<Type, CallbackMask> _masks = new();

    public CallbackMask For([DynamicallyAccessedMembers(Component.ComponentMethods)] Type type)
    {
        if (_masks.TryGetValue(type, out var mask)) return mask;
        mask = CallbackMask.None;
        if (Overrides(type, "OnStart", Type.EmptyTypes)) mask |= CallbackMask.Start;
        if (Overrides(type, "OnFrame", Type.EmptyTypes)) mask |= CallbackMask.Frame;
        if (Overrides(type, "OnAfterFrame", Type.EmptyTypes)) mask |= CallbackMask.AfterFrame;
        if (Overrides(type, "OnContactBegin", [typeof(Physics.Contact)])) mask |= CallbackMask.ContactBegin;
        if (Overrides(type, "OnContactEnd", [typeof(Physics.Contact)])) mask |= CallbackMask.ContactEnd;
        if (Overrides(type, "OnTriggerEnter", [typeof(Physics.Collider)])) mask |= CallbackMask.TriggerEnter;
        if (Overrides(type, "OnAdvance", [typeof(float), typeof(float)])) mask |= CallbackMask.Advance;
        _masks[type] = mask;
        return mask;
    }

    /// <summary>
    /// Whether the most derived implementation of the callback comes from a subclass. The lookup
    /// sees protected methods inherited from every base class, so an override anywhere between
    /// <paramref name="type"/> and <see cref="Component"/> counts.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(Component.ComponentMethods)] Type type, string method, Type[] parameters)
    {
        var found = type.GetMethod(method, Instance, parameters);
        return found is not null && found.DeclaringType != typeof(Component) && found.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
