using System.Globalization;

namespace TriLane.Game.Progress;

/// <summary>A float key. A value stored with another type reads as the default.</summary>
public sealed class FloatKey : SavedKey
{
    public FloatKey(string name, float defaultValue, KeyOwner owner) : base(name, owner) => Default = defaultValue;

    /// <summary>What a reader sees when the key is absent.</summary>
    public float Default { get; }

    public override PreferenceKind Kind => PreferenceKind.Float;

    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored float, or <see cref="Default"/>.</summary>
    public float Get() => PlayerPrefs.GetFloat(Name, Default);

    public void Set(float value) => PlayerPrefs.SetFloat(Name, value);
}
