namespace TriLane.Game.Runner;

/// <summary>The player's master, music and effects volumes, saved settings applied to every source of the controller.</summary>
public partial class SoundController
{
    private int appliedSettings = -1;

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

    /// <summary>The music sources' group volume: master × music, under the ducking gain.</summary>
    private void ApplyMusicVolumes()
    {
        float music = SoundSettings.Master * SoundSettings.Music * duckGain;
        SetGroup(bgSound, music);
        SetGroup(musicSpare, music);
    }

    private static void SetGroup(AudioSource? source, float level)
    {
        if (source.Exists()) source!.groupVolume = level;
    }
}
