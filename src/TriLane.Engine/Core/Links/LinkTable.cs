namespace TriLane.Engine;

/// <summary>
/// The small interfaces one subsystem offers another (the pointer, the screen picker, …), keyed
/// by interface type. The host connects them; a subsystem asks for the interface, never the type
/// behind it, so subsystems stay independent of each other.
/// </summary>
public sealed class LinkTable
{
    private readonly Dictionary<Type, object> links = new();

    /// <summary>Connects an implementation of T; null disconnects it.</summary>
    public void Set<T>(T? link) where T : class
    {
        if (link is null) links.Remove(typeof(T));
        else links[typeof(T)] = link;
    }

    /// <summary>The connected T, or null when the host connected none.</summary>
    public T? Get<T>() where T : class => links.TryGetValue(typeof(T), out object? link) ? (T)link : null;
}
