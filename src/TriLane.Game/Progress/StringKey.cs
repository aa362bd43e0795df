namespace TriLane.Game.Progress;

/// <summary>A text key; absent reads as "".</summary>
public sealed class StringKey : SavedKey
{
    public StringKey(string name, KeyOwner owner) : base(name, owner)
    {
    }

    public override PreferenceKind Kind => PreferenceKind.String;

    public override string DefaultText => "";

    /// <summary>The stored text, or "".</summary>
    public string Get() => PlayerPrefs.GetString(Name);

    public void Set(string value) => PlayerPrefs.SetString(Name, value);
}
