namespace Heavyway.Platform.Core;

/// <summary>
/// The engine-wide services the game keeps beside the engine's own (its session, services of
/// objects that outlive their scene), one per type. They live as long as the engine, so two
/// engines in one process never see each other's.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Makes <paramref name="service"/> the engine's service of type <typeparamref name="T"/>, replacing any before it.</summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service of type <typeparamref name="T"/>; throws when none was set.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException("The engine has no " + typeof(T).Name + ": set one before the scenes that use it are loaded.");

    /// <summary>The service of type <typeparamref name="T"/>, or null when none was set.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>Removes the service of type <typeparamref name="T"/> if it is still <paramref name="service"/>.</summary>
    public void Remove<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }
}
