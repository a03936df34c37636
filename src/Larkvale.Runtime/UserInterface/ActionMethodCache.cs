using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// The methods buttons call, looked up once per component class and action name: public instance
/// methods without parameters that return nothing. Misses are cached too.
/// </summary>
internal sealed class ActionMethodCache
{
    private readonly Dictionary<(Type Type, string Name), MethodInfo?> _methods = new();

    public MethodInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var cached)) return cached;
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (method is not null && (method.ReturnType != typeof(void) || method.ContainsGenericParameters)) method = null;
        _methods[(type, name)] = method;
        return method;
    }
}
