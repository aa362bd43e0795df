namespace TriLane.Engine.Preferences;

/// <summary>
/// One player setting kept in the preference store under its name: a type, a default and the
/// values it accepts. A stored value of another type, or one it does not accept, reads as the
/// default, so a hand-edited or damaged file never reaches the game as a nonsense value.
/// </summary>
public abstract class Setting
{
    private protected Setting(string name) => Name = name;

    /// <summary>The case-sensitive key in the preference store.</summary>
    public string Name { get; }

    /// <summary>Whether the store holds a value under the name (of any type, valid or not).</summary>
    public bool IsStored(PreferenceStore store) => store.HasKey(Name);

    /// <summary>Forgets the stored value, so the default applies.</summary>
    public void Reset(PreferenceStore store)
    {
        if (!store.HasKey(Name)) return;
        store.DeleteKey(Name);
        PlayerSettings.Changed();
    }

    /// <summary>The value as the store holds it now, as invariant text (for the log and tests).</summary>
    public abstract string Describe(PreferenceStore store);

    public override string ToString() => Name;
}

/// <summary>A setting with a value type.</summary>
public abstract class Setting<T> : Setting where T : struct
{
    private protected Setting(string name, T defaultValue) : base(name) => Default = defaultValue;

    /// <summary>The value when none, or none acceptable, is stored.</summary>
    public T Default { get; }

    /// <summary>Whether a value is one the setting accepts.</summary>
    public abstract bool Accepts(T value);

    /// <summary>The stored value when it is of the setting's type and accepted, else the default.</summary>
    public T Get(PreferenceStore store) => TryRead(store, out T value) && Accepts(value) ? value : Default;

    /// <summary>The value in the current engine's store.</summary>
    public T Get() => Get(PlayerPrefs.Store);

    /// <summary>Stores an accepted value (others store the default); true when the stored value changed.</summary>
    public bool Set(PreferenceStore store, T value)
    {
        if (!Accepts(value)) value = Default;
        bool same = TryRead(store, out T old) && EqualityComparer<T>.Default.Equals(old, value);
        if (same) return false;
        Write(store, value);
        PlayerSettings.Changed();
        return true;
    }

    /// <summary>Stores a value in the current engine's store.</summary>
    public bool Set(T value) => Set(PlayerPrefs.Store, value);

    public override string Describe(PreferenceStore store) => Text(Get(store));

    /// <summary>The value as invariant text.</summary>
    public virtual string Text(T value) => value.ToString() ?? "";

    private protected abstract bool TryRead(PreferenceStore store, out T value);

    private protected abstract void Write(PreferenceStore store, T value);
}
