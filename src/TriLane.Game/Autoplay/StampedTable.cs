using System.Runtime.CompilerServices;

namespace TriLane.Game.Autoplay;

/// <summary>
/// A hash table of long keys (open addressing) emptied in constant time by moving to a new
/// generation: the search clears its tables for every plan, and clearing a large
/// <see cref="Dictionary{TKey,TValue}"/> costs its whole capacity each time. Room reserved ahead is
/// used a part at a time: a small search touches a few cache lines, not the whole reserve, and a
/// large one spreads into the rest without allocating.
/// </summary>
internal sealed class StampedTable<TValue>
{
    private const int Smallest = 1024;
    private long[] keys = new long[Smallest];
    private int[] stamps = new int[Smallest];
    private TValue[] values = new TValue[Smallest];
    // Where the live entries wait while the part in use doubles.
    private long[] movingKeys = new long[Smallest / 2];
    private TValue[] movingValues = new TValue[Smallest / 2];
    private int mask = Smallest - 1;
    private int generation = 1;
    private int count;

    public int Count => count;

    /// <summary>Makes room for at least <paramref name="entries"/> entries without allocating (the contents are forgotten).</summary>
    public void Reserve(int entries)
    {
        int size = keys.Length;
        while (size < entries * 2) size *= 2;
        if (size == keys.Length) return;
        (keys, stamps, values, generation, count) = (new long[size], new int[size], new TValue[size], 1, 0);
        (movingKeys, movingValues, mask) = (new long[size / 2], new TValue[size / 2], Smallest - 1);
    }

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        count = 0;
        mask = Smallest - 1;
        NextGeneration();
    }

    private void NextGeneration()
    {
        if (++generation != int.MaxValue) return;
        Array.Clear(stamps);
        generation = 1;
    }

    /// <summary>Adds the key; false when it was already there (the value is left as it was).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Add(long key, TValue value = default!)
    {
        int slot = Slot(key);
        if (stamps[slot] == generation) return false;
        stamps[slot] = generation;
        keys[slot] = key;
        values[slot] = value;
        if (++count * 2 > mask + 1) Grow();
        return true;
    }

    /// <summary>Sets the key's value, adding it when absent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Set(long key, TValue value)
    {
        int slot = Slot(key);
        if (stamps[slot] != generation)
        {
            stamps[slot] = generation;
            keys[slot] = key;
            values[slot] = value;
            if (++count * 2 > mask + 1) Grow();
            return;
        }
        values[slot] = value;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Slot(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        int slot = (int)(h >> 32) & mask;
        while (stamps[slot] == generation && keys[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }

    // Doubles the part in use, within the reserve while it lasts, and puts the live entries back.
    private void Grow()
    {
        if (mask + 1 == keys.Length)
        {
            int size = keys.Length * 2;
            Array.Resize(ref keys, size);
            Array.Resize(ref stamps, size);
            Array.Resize(ref values, size);
            movingKeys = new long[size / 2];
            movingValues = new TValue[size / 2];
        }
        int live = 0;
        for (int i = 0; i <= mask; i++)
        {
            if (stamps[i] != generation) continue;
            (movingKeys[live], movingValues[live]) = (keys[i], values[i]);
            live++;
        }
        mask = mask * 2 + 1;
        NextGeneration();
        for (int i = 0; i < live; i++)
        {
            int slot = Slot(movingKeys[i]);
            (stamps[slot], keys[slot], values[slot]) = (generation, movingKeys[i], movingValues[i]);
        }
    }
}
