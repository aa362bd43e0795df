namespace TriLane.Game.Runner;

/// <summary>
/// The player's sound volumes, each in [0, 1] and saved in the preference store. A stored value
/// that is not a number reads as the default and one outside the range is clamped, so a damaged
/// store can never make a source silent-but-negative or louder than full.
/// </summary>
public static class SoundSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const float DefaultVolume = 1f;

    /// <summary>Changes with every write, so controllers know to apply the volumes again.</summary>
    public static int Version { get; private set; }

    public static float Master
    {
        get => Read(MasterVolumeKey);
        set => Write(MasterVolumeKey, value);
    }

    public static float Music
    {
        get => Read(MusicVolumeKey);
        set => Write(MusicVolumeKey, value);
    }

    public static float Effects
    {
        get => Read(EffectsVolumeKey);
        set => Write(EffectsVolumeKey, value);
    }

    private static float Read(string key)
    {
        float v = PlayerPrefs.GetFloat(key, DefaultVolume);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultVolume;
    }

    private static void Write(string key, float value)
    {
        PlayerPrefs.SetFloat(key, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultVolume);
        Version++;
    }
}
