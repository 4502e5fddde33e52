namespace Quillopop.Engine;

/// <summary>
/// The services a game keeps on its runtime, one of each type: the game's set-up registers them, and code that
/// has the runtime (every behaviour, every scene builder) reaches them from it. A test's new runtime has its own.
/// </summary>
public sealed class RuntimeServices
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers <paramref name="service"/> as the one <typeparamref name="T"/>, replacing any before it.</summary>
    public T Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
        return service;
    }

    /// <summary>The registered <typeparamref name="T"/>; a missing one is a set-up fault, said by name.</summary>
    public T Get<T>()
        where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with this runtime.");

    /// <summary>The registered <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>()
        where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// The registered <typeparamref name="T"/>, made from <paramref name="arg"/> and registered on first use: a
    /// runtime a test makes without the game's set-up still finds its defaults. A static <paramref name="make"/>
    /// keeps the call free of allocations.
    /// </summary>
    public T GetOrAdd<T, TArg>(TArg arg, Func<TArg, T> make)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        return Find<T>() ?? Set(make(arg));
    }
}
