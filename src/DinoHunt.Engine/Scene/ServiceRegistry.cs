namespace DinoHunt.Engine.Scene;

/// <summary>Services provided by the host (platform, store, audio backend...), one per type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// The service of type T, made from <paramref name="state"/> with <paramref name="create"/> and
    /// registered on first use. Pass a static lambda so a lookup allocates nothing.
    /// </summary>
    public T GetOrAdd<T, TState>(TState state, Func<TState, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(state);
        _services[typeof(T)] = made;
        return made;
    }

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered with the world.");
}
