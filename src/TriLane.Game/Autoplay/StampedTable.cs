namespace TriLane.Game.Autoplay;

/// <summary>
/// A hash table of long keys (open addressing) emptied in constant time by moving to a new
/// generation: the search clears its tables for every plan, and clearing a large
/// <see cref="Dictionary{TKey,TValue}"/> costs its whole capacity each time.
/// </summary>
internal sealed class StampedTable<TValue>
{
    private long[] keys = new long[1024];
    private int[] stamps = new int[1024];
    private TValue[] values = new TValue[1024];
    private int mask = 1023;
    private int generation = 1;
    private int count;

    /// <summary>Makes room for at least <paramref name="entries"/> entries without growing (the contents are forgotten).</summary>
    public void Reserve(int entries)
    {
        int size = keys.Length;
        while (size < entries * 2) size *= 2;
        if (size == keys.Length) return;
        (keys, stamps, values, mask, generation, count) = (new long[size], new int[size], new TValue[size], size - 1, 1, 0);
    }

    public int Count => count;

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        count = 0;
        if (++generation != int.MaxValue) return;
        Array.Clear(stamps);
        generation = 1;
    }

    /// <summary>Adds the key; false when it was already there (the value is left as it was).</summary>
    public bool Add(long key, TValue value = default!)
    {
        int slot = Slot(key);
        if (stamps[slot] == generation) return false;
        stamps[slot] = generation;
        keys[slot] = key;
        values[slot] = value;
        if (++count * 2 > keys.Length) Grow();
        return true;
    }

    /// <summary>Sets the key's value, adding it when absent.</summary>
    public void Set(long key, TValue value)
    {
        int slot = Slot(key);
        if (stamps[slot] != generation)
        {
            stamps[slot] = generation;
            keys[slot] = key;
            values[slot] = value;
            if (++count * 2 > keys.Length) Grow();
            return;
        }
        values[slot] = value;
    }

    public bool TryGetValue(long key, out TValue value)
    {
        int slot = Slot(key);
        if (stamps[slot] == generation)
        {
            value = values[slot];
            return true;
        }
        value = default!;
        return false;
    }

    // The key's slot, or the empty slot where it would go.
    private int Slot(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        int slot = (int)(h >> 32) & mask;
        while (stamps[slot] == generation && keys[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }

    private void Grow()
    {
        long[] oldKeys = keys;
        int[] oldStamps = stamps;
        TValue[] oldValues = values;
        int size = oldKeys.Length * 2;
        keys = new long[size];
        stamps = new int[size];
        values = new TValue[size];
        mask = size - 1;
        int live = generation;
        generation = 1;
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldStamps[i] != live) continue;
            int slot = Slot(oldKeys[i]);
            stamps[slot] = generation;
            keys[slot] = oldKeys[i];
            values[slot] = oldValues[i];
        }
    }
}
