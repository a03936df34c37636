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
    private readonly Dictionary<Type, CallbackMask> _masks = new();

    public CallbackMask For(Type type)
    {
        if (_masks.TryGetValue(type, out var mask)) return mask;
        mask = CallbackMask.None;
        if (Overrides(type, "OnStart")) mask |= CallbackMask.Start;
        if (Overrides(type, "OnFrame")) mask |= CallbackMask.Frame;
        if (Overrides(type, "OnAfterFrame")) mask |= CallbackMask.AfterFrame;
        if (Overrides(type, "OnContactBegin")) mask |= CallbackMask.ContactBegin;
        if (Overrides(type, "OnContactEnd")) mask |= CallbackMask.ContactEnd;
        if (Overrides(type, "OnTriggerEnter")) mask |= CallbackMask.TriggerEnter;
        if (Overrides(type, "OnAdvance")) mask |= CallbackMask.Advance;
        _masks[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m is not null) return true;
        }
        return false;
    }
}
