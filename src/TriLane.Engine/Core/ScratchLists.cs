namespace TriLane.Engine;

/// <summary>
/// Lists kept for reuse by a walk that may run its hooks re-entrantly (a hook removes or builds
/// objects while the walk is under way): one list per nesting level, so a walk allocates nothing.
/// </summary>
internal sealed class ScratchLists<T>
{
    private readonly List<List<T>> levels = new();
    private int depth;

    /// <summary>An empty list for this level holding a copy of <paramref name="items"/>; give it back with <see cref="Return"/>.</summary>
    public List<T> Rent(IReadOnlyList<T> items)
    {
        if (levels.Count == depth) levels.Add(new List<T>());
        List<T> list = levels[depth++];
        // A list (what the walks pass) is copied as one block; anything else item by item.
        if (items is List<T> block) list.AddRange(block);
        else for (int i = 0; i < items.Count; i++) list.Add(items[i]);
        return list;
    }

    /// <summary>Room at the first levels for copies of that many items, so a walk that deep and wide grows nothing.</summary>
    public void Reserve(int levelCount, int capacity)
    {
        while (levels.Count < levelCount) levels.Add(new List<T>());
        for (int i = 0; i < levelCount; i++) levels[i].EnsureCapacity(PoolRoom.Sized(capacity));
    }

    /// <summary>Empties the list of the innermost level and leaves that level.</summary>
    public void Return(List<T> list)
    {
        list.Clear();
        depth--;
    }
}
