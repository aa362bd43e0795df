namespace TriLane.Engine;

/// <summary>
/// Objects keyed by their type. The engine keeps two: its links (the small interfaces one
/// subsystem offers another, such as the pointer or the screen picker, connected by the host so a
/// subsystem asks for the interface, never the type behind it) and the host's settings.
/// </summary>
public sealed class TypeTable
{
    private readonly Dictionary<Type, object> links = new();

    /// <summary>Stores the T; null removes it.</summary>
    public void Set<T>(T? link) where T : class
    {
        if (link is null) links.Remove(typeof(T));
        else links[typeof(T)] = link;
    }

    /// <summary>The stored T, or null when there is none.</summary>
    public T? Get<T>() where T : class => links.TryGetValue(typeof(T), out object? link) ? (T)link : null;
}
