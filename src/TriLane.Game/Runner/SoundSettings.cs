namespace TriLane.Game.Runner;

/// <summary>
/// The player's sound volumes, each in [0, 1], saved under their keys of <see cref="SavedKeys"/>.
/// A stored value that is not a number reads as the default and one outside the range is
/// clamped, so a damaged store can never give a source a negative or over-full level.
/// </summary>
public static class SoundSettings
{
    /// <summary>Changes with every write, so controllers know to apply the volumes again.</summary>
    public static int Version { get; private set; }

    public static float Master
    {
        get => Read(SavedKeys.MasterVolume);
        set => Write(SavedKeys.MasterVolume, value);
    }

    public static float Music
    {
        get => Read(SavedKeys.MusicVolume);
        set => Write(SavedKeys.MusicVolume, value);
    }

    public static float Effects
    {
        get => Read(SavedKeys.EffectsVolume);
        set => Write(SavedKeys.EffectsVolume, value);
    }

    private static float Read(FloatKey key)
    {
        float v = key.Get();
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : key.Default;
    }

    private static void Write(FloatKey key, float value)
    {
        key.Set(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : key.Default);
        Version++;
    }
}
