namespace TriLane.Engine.Preferences;

/// <summary>An on/off setting, stored as the integer 1 or 0; any other stored value reads as the default.</summary>
public sealed class BoolSetting(string name, bool defaultValue) : Setting<bool>(name, defaultValue)
{
    public override bool Accepts(bool value) => true;

    public override string Text(bool value) => value ? "on" : "off";

    private protected override bool TryRead(PreferenceStore store, out bool value)
    {
        value = false;
        if (!store.TryGetValue(Name, PreferenceKind.Int, out PreferenceValue v) || v.IntValue is not (0 or 1)) return false;
        value = v.IntValue == 1;
        return true;
    }

    private protected override void Write(PreferenceStore store, bool value) => store.SetInt(Name, value ? 1 : 0);
}
