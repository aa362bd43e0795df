namespace TriLane.Engine.Preferences;

/// <summary>The type a preference was last written with.</summary>
public enum PreferenceKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Int,

    /// <summary>A 32-bit float.</summary>
    Float,

    /// <summary>A text value.</summary>
    String,
}
