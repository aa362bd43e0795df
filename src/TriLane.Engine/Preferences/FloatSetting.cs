using System.Globalization;

namespace TriLane.Engine.Preferences;

/// <summary>A finite number in a closed range (a volume, a scale); NaN, infinities and values outside read as the default.</summary>
public sealed class FloatSetting(string name, float defaultValue, float min, float max) : Setting<float>(name, defaultValue)
{
    /// <summary>The smallest accepted value.</summary>
    public float Min { get; } = min;

    /// <summary>The largest accepted value.</summary>
    public float Max { get; } = max;

    public override bool Accepts(float value) => float.IsFinite(value) && value >= Min && value <= Max;

    public override string Text(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private protected override bool TryRead(PreferenceStore store, out float value)
    {
        bool ok = store.TryGetValue(Name, PreferenceKind.Float, out PreferenceValue v);
        value = v.FloatValue;
        return ok;
    }

    private protected override void Write(PreferenceStore store, float value) => store.SetFloat(Name, value);
}
