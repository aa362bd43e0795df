using System.Globalization;

namespace TriLane.Game.Progress;

/// <summary>An integer key. A value stored with another type reads as the default.</summary>
public sealed class IntKey : SavedKey
{
    public IntKey(string name, int defaultValue, KeyOwner owner) : base(name, owner) => Default = defaultValue;

    /// <summary>What a reader sees when the key is absent.</summary>
    public int Default { get; }

    public override PreferenceKind Kind => PreferenceKind.Int;

    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored integer, or <see cref="Default"/>.</summary>
    public int Get() => PlayerPrefs.GetInt(Name, Default);

    /// <summary>The integer in a store the caller already holds (a table read in one go), or <see cref="Default"/>.</summary>
    public int Get(PreferenceStore store) => store.GetInt(Name, Default);

    /// <summary>The stored integer, or a reader's own default (the one reader that differs says so).</summary>
    public int Get(int readerDefault) => PlayerPrefs.GetInt(Name, readerDefault);

    public void Set(int value) => PlayerPrefs.SetInt(Name, value);

    /// <summary>
    /// Read-modify-write by <paramref name="delta"/> from the stored value (default 0, as every counter
    /// update reads). No clamp at zero: counters go negative. A sum past the 32-bit range stops at its
    /// edge instead of wrapping, so a huge stored balance cannot turn into a huge debt.
    /// </summary>
    public int Add(int delta)
    {
        long sum = (long)PlayerPrefs.GetInt(Name, 0) + delta;
        int value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        Set(value);
        return value;
    }
}
