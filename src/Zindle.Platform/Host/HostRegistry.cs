namespace Zindle.Platform;

/// <summary>
/// What one host holds by type: the game's services (its model, its storage) and the single
/// components of the running scene that others reach (a level's fuel, its timer). A component
/// registers itself when it is created; a later one of the same type takes its place. Two hosts
/// never see each other's entries, so two games can run side by side in one process.
/// Used only from the host's own thread.
/// </summary>
public sealed class HostRegistry
{
    private readonly GameHost host;
    private readonly Dictionary<Type, object> entries = new();

    internal HostRegistry(GameHost host) => this.host = host;

    /// <summary>The entry registered for <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => entries.TryGetValue(typeof(T), out object? entry) ? (T)entry : null;

    /// <summary>Registers <paramref name="entry"/> for <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Set<T>(T entry) where T : class => entries[typeof(T)] = entry;

    /// <summary>Removes the entry for <typeparamref name="T"/> when it is <paramref name="entry"/>; a newer one stays.</summary>
    public void Clear<T>(T entry) where T : class
    {
        if (entries.TryGetValue(typeof(T), out object? held) && ReferenceEquals(held, entry)) entries.Remove(typeof(T));
    }

    /// <summary>The service of type <typeparamref name="T"/>, made from the host on first use and kept for the host's life.</summary>
    public T Service<T>(Func<GameHost, T> make) where T : class
    {
        if (entries.TryGetValue(typeof(T), out object? entry)) return (T)entry;
        T made = make(host);
        entries[typeof(T)] = made;
        return made;
    }
}
