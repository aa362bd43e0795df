using System.Globalization;

namespace TriLane.Engine.Preferences;

/// <summary>A whole-number setting with the values it accepts (a range, optionally narrowed by a rule).</summary>
public sealed class IntSetting(string name, int defaultValue, int min, int max, Func<int, bool>? rule = null) : Setting<int>(name, defaultValue)
{
    /// <summary>The smallest accepted value.</summary>
    public int Min { get; } = min;

    /// <summary>The largest accepted value.</summary>
    public int Max { get; } = max;

    public override bool Accepts(int value) => value >= Min && value <= Max && (rule?.Invoke(value) ?? true);

    public override string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private protected override bool TryRead(PreferenceStore store, out int value)
    {
        bool ok = store.TryGetValue(Name, PreferenceKind.Int, out PreferenceValue v);
        value = v.IntValue;
        return ok;
    }

    private protected override void Write(PreferenceStore store, int value) => store.SetInt(Name, value);
}
