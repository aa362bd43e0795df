namespace TriLane.Game.Runner;

/// <summary>
/// The player's sound volumes, each in [0, 1]: the sound part of <see cref="PlayerSettings"/>.
/// A stored value that is not a number in that range reads as its default (full), so a damaged
/// store can never give a source a negative or over-full level.
/// </summary>
public static class SoundSettings
{
    /// <summary>Changes with every settings write, so controllers know to apply the volumes again.</summary>
    public static int Version => PlayerSettings.Version;

    public static float Master
    {
        get => PlayerSettings.MasterVolume.Get();
        set => PlayerSettings.MasterVolume.Set(value);
    }

    public static float Music
    {
        get => PlayerSettings.MusicVolume.Get();
        set => PlayerSettings.MusicVolume.Set(value);
    }

    public static float Effects
    {
        get => PlayerSettings.EffectsVolume.Get();
        set => PlayerSettings.EffectsVolume.Set(value);
    }
}
