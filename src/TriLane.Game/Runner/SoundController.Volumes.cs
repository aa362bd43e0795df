namespace TriLane.Game.Runner;

/// <summary>The player's master, music and effects volumes, saved settings applied to every source of the controller.</summary>
public partial class SoundController
{
    private int appliedSettings = -1;
    private float appliedDuck = 1f;

    /// <summary>The music's level while the game is paused or the window is in the background.</summary>
    public const float DuckedMusic = 0.35f;

    /// <summary>
    /// How far the music is turned down now: to <see cref="DuckedMusic"/> while the window has lost
    /// its focus (or is minimised) or the clock stands still (a paused run), else not at all.
    /// </summary>
    public static float MusicDuck => !Input.isFocused || Time.timeScale == 0f ? DuckedMusic : 1f;

    /// <summary>Sets every source's group volume from the saved settings: music sources by music, the rest by effects, all by master.</summary>
    public void ApplyVolumes()
    {
        appliedSettings = SoundSettings.Version;
        float master = SoundSettings.Master, effects = master * SoundSettings.Effects;
        ApplyMusicVolumes();
        foreach (AudioSource? channel in audioSources) SetGroup(channel, effects);
        SetGroup(coinSoundSource, effects);
        SetGroup(jetPackSound, effects);
        SetGroup(runSound, effects);
        SetGroup(coinsCount, effects);
        SetGroup(GameOver, effects);
        SetGroup(GameOver2, effects);
        SetGroup(GameOver3, effects);
    }

    /// <summary>
    /// The music sources' group volume: master × music, under the deeper of the two ducks (paused
    /// or in the background, and under an effect that matters); they do not compound.
    /// </summary>
    private void ApplyMusicVolumes()
    {
        appliedDuck = MusicDuck;
        float music = SoundSettings.Master * SoundSettings.Music * MathF.Min(appliedDuck, duckGain);
        SetGroup(bgSound, music);
        SetGroup(musicSpare, music);
    }

    private static void SetGroup(AudioSource? source, float level)
    {
        if (source.Exists()) source!.groupVolume = level;
    }
}
