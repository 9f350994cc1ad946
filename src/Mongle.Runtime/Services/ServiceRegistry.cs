namespace Mongle.Runtime.Services;

/// <summary>
/// The engine's own objects that the app reaches by type (its settings, the controllers a scene makes, the
/// app-wide state). One registry per engine, so two engines never see each other's objects.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The held object, or a new one from <paramref name="make"/> that is held from now on.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make();
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>Holds <paramref name="value"/> for its type; null lets go of the one held.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value is null) _services.Remove(typeof(T));
        else _services[typeof(T)] = value;
    }

    /// <summary>Lets go of <paramref name="value"/> if it is the one held (a newer one stays).</summary>
    public bool Remove<T>(T value) where T : class =>
        _services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, value) && _services.Remove(typeof(T));
}
