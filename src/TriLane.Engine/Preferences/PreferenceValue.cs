namespace TriLane.Engine.Preferences;

/// <summary>One stored preference: its kind and the value of that kind.</summary>
public readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    /// <summary>The type the value was written with.</summary>
    public PreferenceKind Kind { get; }

    /// <summary>The integer value; meaningful only when <see cref="Kind"/> is Int.</summary>
    public int IntValue { get; }

    /// <summary>The float value; meaningful only when <see cref="Kind"/> is Float.</summary>
    public float FloatValue { get; }

    /// <summary>The text value; meaningful only when <see cref="Kind"/> is String.</summary>
    public string? StringValue { get; }

    /// <summary>Makes an integer value.</summary>
    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    /// <summary>Makes a float value.</summary>
    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    /// <summary>Makes a text value; null is stored as the empty text.</summary>
    public static PreferenceValue OfString(string? value) => new(PreferenceKind.String, 0, 0f, value ?? "");

    /// <summary>Same kind and same value; floats compare bit for bit so NaN equals itself.</summary>
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && Kind switch
        {
            PreferenceKind.Int => IntValue == other.IntValue,
            PreferenceKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
            _ => string.Equals(StringValue, other.StringValue, StringComparison.Ordinal),
        };

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => Kind switch
    {
        PreferenceKind.Int => HashCode.Combine(Kind, IntValue),
        PreferenceKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(FloatValue)),
        _ => HashCode.Combine(Kind, StringValue),
    };

    /// <summary>Value equality.</summary>
    public static bool operator ==(PreferenceValue left, PreferenceValue right) => left.Equals(right);

    /// <summary>Value inequality.</summary>
    public static bool operator !=(PreferenceValue left, PreferenceValue right) => !left.Equals(right);
}
