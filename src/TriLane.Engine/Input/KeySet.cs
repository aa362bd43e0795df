namespace TriLane.Engine.Input;

/// <summary>An immutable set of <see cref="Key"/> values held as 128 bits; copying it allocates nothing.</summary>
public readonly struct KeySet : IEquatable<KeySet>
{
    private readonly ulong _low;
    private readonly ulong _high;

    private KeySet(ulong low, ulong high)
    {
        _low = low;
        _high = high;
    }

    /// <summary>The empty set.</summary>
    public static KeySet Empty => default;

    /// <summary>Whether the set holds no key.</summary>
    public bool IsEmpty => (_low | _high) == 0;

    /// <summary>Number of keys in the set.</summary>
    public int Count => System.Numerics.BitOperations.PopCount(_low) + System.Numerics.BitOperations.PopCount(_high);

    /// <summary>Makes a set of the given keys.</summary>
    public static KeySet Of(params ReadOnlySpan<Key> keys)
    {
        var set = Empty;
        foreach (var key in keys)
        {
            set = set.With(key);
        }

        return set;
    }

    /// <summary>Whether the key is in the set; <see cref="Key.None"/> never is.</summary>
    public bool Contains(Key key)
    {
        int bit = (int)key;
        if (key == Key.None || (uint)bit >= 128)
        {
            return false;
        }

        return bit < 64 ? (_low & (1UL << bit)) != 0 : (_high & (1UL << (bit - 64))) != 0;
    }

    /// <summary>This set plus the key (<see cref="Key.None"/> and unknown values are ignored).</summary>
    public KeySet With(Key key)
    {
        int bit = (int)key;
        if (key == Key.None || (uint)bit >= 128)
        {
            return this;
        }

        return bit < 64 ? new KeySet(_low | (1UL << bit), _high) : new KeySet(_low, _high | (1UL << (bit - 64)));
    }

    /// <summary>This set without the key.</summary>
    public KeySet Without(Key key)
    {
        int bit = (int)key;
        if ((uint)bit >= 128)
        {
            return this;
        }

        return bit < 64 ? new KeySet(_low & ~(1UL << bit), _high) : new KeySet(_low, _high & ~(1UL << (bit - 64)));
    }

    /// <summary>Keys in either set.</summary>
    public KeySet Union(KeySet other) => new(_low | other._low, _high | other._high);

    /// <summary>Keys in this set and not in the other.</summary>
    public KeySet Except(KeySet other) => new(_low & ~other._low, _high & ~other._high);

    /// <summary>Keys in both sets.</summary>
    public KeySet Intersect(KeySet other) => new(_low & other._low, _high & other._high);

    /// <summary>Whether the two sets share at least one key.</summary>
    public bool Overlaps(KeySet other) => ((_low & other._low) | (_high & other._high)) != 0;

    /// <summary>The keys in ascending order (allocates; for tests and diagnostics).</summary>
    public IReadOnlyList<Key> ToList()
    {
        var keys = new List<Key>();
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (Contains(key))
            {
                keys.Add(key);
            }
        }

        return keys;
    }

    /// <summary>Same keys.</summary>
    public bool Equals(KeySet other) => _low == other._low && _high == other._high;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is KeySet other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_low, _high);

    /// <inheritdoc/>
    public override string ToString() => "{" + string.Join(", ", ToList()) + "}";

    /// <summary>Same keys.</summary>
    public static bool operator ==(KeySet left, KeySet right) => left.Equals(right);

    /// <summary>Different keys.</summary>
    public static bool operator !=(KeySet left, KeySet right) => !left.Equals(right);
}
