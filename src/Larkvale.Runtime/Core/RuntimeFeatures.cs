namespace Larkvale.Runtime.Core;

/// <summary>
/// State that the game's own layers (scores, records, a championship) keep for as long as the
/// runtime lives, one object of each kind, made on first use. It keeps such state off statics.
/// </summary>
/// <remarks>Single-threaded, like the runtime.</remarks>
public sealed class RuntimeFeatures
{
    private readonly Dictionary<Type, object> _features = [];

    /// <summary>The runtime's object of kind <typeparamref name="T"/>, made the first time it is asked for.</summary>
    public T Get<T>() where T : class, new()
    {
        if (_features.TryGetValue(typeof(T), out var feature)) return (T)feature;
        var made = new T();
        _features[typeof(T)] = made;
        return made;
    }

    /// <summary>Puts <paramref name="feature"/> in place of any object of its kind, for a host that makes it itself.</summary>
    public void Set<T>(T feature) where T : class => _features[typeof(T)] = feature;
}
