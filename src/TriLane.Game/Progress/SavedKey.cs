namespace TriLane.Game.Progress;

/// <summary>
/// One saved key: its name, type, reader default and owner. The only place a key's name is spelled;
/// every reader and writer goes through the key object, so a typo cannot create a second key.
/// </summary>
public abstract class SavedKey
{
    private protected SavedKey(string name, KeyOwner owner)
    {
        Name = name;
        Owner = owner;
    }

    /// <summary>The case-sensitive name in the preference store.</summary>
    public string Name { get; }

    /// <summary>Who writes the key.</summary>
    public KeyOwner Owner { get; }

    /// <summary>The value type every reader and writer uses.</summary>
    public abstract PreferenceKind Kind { get; }

    /// <summary>The reader's default, as invariant text (for listings and tests).</summary>
    public abstract string DefaultText { get; }

    /// <summary>The store every key reads now: while it and its <see cref="PreferenceStore.Changes"/> stand, every key reads as it did.</summary>
    public static PreferenceStore CurrentStore => PlayerPrefs.Store;

    /// <summary>Whether the store holds a value under the name (of any type).</summary>
    public bool Exists => PlayerPrefs.HasKey(Name);

    public override string ToString() => Name;
}
