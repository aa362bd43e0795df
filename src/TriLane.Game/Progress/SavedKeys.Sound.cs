namespace TriLane.Game.Progress;

public static partial class SavedKeys
{
    // The player's sound settings, each a level in [0, 1] (SoundSettings reads them clamped).

    public static readonly FloatKey MasterVolume = Float("MasterVolume", 1f, KeyOwner.SoundSettings);

    /// <summary>The background music's level (times master).</summary>
    public static readonly FloatKey MusicVolume = Float("MusicVolume", 1f, KeyOwner.SoundSettings);

    /// <summary>Every other sound's level (times master).</summary>
    public static readonly FloatKey EffectsVolume = Float("EffectsVolume", 1f, KeyOwner.SoundSettings);
}
