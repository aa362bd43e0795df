namespace TriLane.Engine.Preferences;

/// <summary>
/// One of an enumeration's named values, stored as its name so the file reads plainly; a name
/// the enumeration does not have (or a number) reads as the default.
/// </summary>
public sealed class ChoiceSetting<TEnum>(string name, TEnum defaultValue) : Setting<TEnum>(name, defaultValue) where TEnum : struct, Enum
{
    private static readonly TEnum[] Values = Enum.GetValues<TEnum>();
    private static readonly string[] Names = Array.ConvertAll(Values, v => v.ToString());

    /// <summary>Every value, in declaration order (the order a screen cycles through).</summary>
    public IReadOnlyList<TEnum> Choices => Values;

    public override bool Accepts(TEnum value) => Array.IndexOf(Values, value) >= 0;

    public override string Text(TEnum value) => Array.IndexOf(Values, value) is int i and >= 0 ? Names[i] : value.ToString();

    private protected override bool TryRead(PreferenceStore store, out TEnum value)
    {
        value = Default;
        if (!store.TryGetValue(Name, PreferenceKind.String, out PreferenceValue v)) return false;
        // Exact names only: Enum.TryParse would also take "2" or "windowed, borderless".
        int i = Array.IndexOf(Names, v.StringValue);
        if (i < 0) return false;
        value = Values[i];
        return true;
    }

    private protected override void Write(PreferenceStore store, TEnum value) => store.SetString(Name, Text(value));
}
