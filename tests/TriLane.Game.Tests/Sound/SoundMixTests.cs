using TriLane.Game.Content;

namespace TriLane.Game.Tests.Sound;

/// <summary>The run's mix under load: coin bursts stay a few voices and under full scale; the music ducks under what matters and returns.</summary>
[Collection(GameCollection.Name)]
public sealed class SoundMixTests
{
    private static float MusicLevel(SoundFixture f) => f.Voice("Music_world1")!.Volume;

    [Fact]
    public void Thirty_coins_in_one_frame_are_one_voice_and_the_mix_stays_under_full_scale()
    {
        using var f = new SoundFixture();

        for (int i = 0; i < 30; i++) f.Controller.playCoinSound();

        Assert.Equal(1, f.Device.ActiveVoices.Count(v => v.Clip == "Coin"));
        // Even before the limiter: one voice, at its own level over the music.
        Assert.True(f.Device.PeakAhead(0.5f, limited: false) < 1f);
    }

    [Fact]
    public void A_magnet_pulling_a_coin_every_frame_under_effects_never_passes_four_coin_voices_or_full_scale()
    {
        using var f = new SoundFixture();
        SoundController sc = f.Controller;
        sc.jetPackSound!.volume = 0.5f;
        sc.runSound!.volume = SoundController.RunStepsVolume;
        int mostCoins = 0;
        float worst = 0f, worstRaw = 0f;

        for (int frame = 0; frame < 60; frame++)
        {
            sc.playCoinSound();
            if (frame % 5 == 0) sc.playSoundFromName("PickUp");
            if (frame % 7 == 0) sc.playSoundFromName("Jump");
            mostCoins = Math.Max(mostCoins, f.Device.ActiveVoices.Count(v => v.Clip == "Coin"));
            worst = Math.Max(worst, f.Device.PeakAhead(0.1f));
            worstRaw = Math.Max(worstRaw, f.Device.PeakAhead(0.1f, limited: false));
            f.Host.Frame();
        }

        Assert.Equal(4, mostCoins);
        // The voices alone would sum past full scale; what comes out does not.
        Assert.True(worstRaw > 1f, $"summed peak before the limiter {worstRaw:F3}");
        Assert.True(worst < 1f, $"summed peak {worst:F3}");
        Assert.True(f.Device.ActiveCount <= f.Host.Engine.GetSystem<AudioSystem>().Limits.MaxVoices);
    }

    [Fact]
    public void The_music_ducks_under_a_power_up_and_the_crash_jingle_and_comes_back_after()
    {
        using var f = new SoundFixture();
        SoundController sc = f.Controller;
        float full = MusicLevel(f);
        Assert.Equal(SoundRig.MusicVolume, full, 3);

        sc.playSoundFromName("PickUp");
        f.Host.RunSeconds(0.1f);
        Assert.Equal(full * SoundController.DuckLevel, MusicLevel(f), 3);
        // Still down while the power-up sounds, back once it and the release are over.
        f.Host.RunSeconds(Sounds.Effects[Array.IndexOf(Sounds.EffectNames, "PickUp")].length + SoundController.DuckReleaseSeconds + 0.1f);
        Assert.Equal(full, MusicLevel(f), 3);

        // The crash jingle holds the music down for as long as it sounds.
        SoundController.Switch(sc.GameOver, true);
        f.Host.RunSeconds(0.1f);
        Assert.Equal(full * SoundController.DuckLevel, MusicLevel(f), 3);
        f.Host.RunSeconds(Sounds.GameOver.length + SoundController.DuckReleaseSeconds + 0.1f);
        Assert.False(sc.GameOver!.isPlaying);
        Assert.Equal(full, MusicLevel(f), 3);
    }

    [Fact]
    public void Ducking_dips_the_player_s_music_volume_not_the_source_and_does_not_compound_with_the_pause_duck()
    {
        using var f = new SoundFixture();
        SoundController sc = f.Controller;
        SoundSettings.Music = 0.5f;
        f.Host.Frame();
        float full = MusicLevel(f);
        Assert.Equal(SoundRig.MusicVolume * 0.5f, full, 3);

        sc.DuckMusic(0.5f);
        f.Host.RunSeconds(0.2f);
        Assert.Equal(full * SoundController.DuckLevel, MusicLevel(f), 3);
        Assert.Equal(SoundRig.MusicVolume, sc.bgSound!.volume, 3);
        // Paused meanwhile: the deeper duck holds, not both at once.
        Time.timeScale = 0f;
        f.Host.Frame();
        Assert.Equal(full * MathF.Min(SoundController.DuckLevel, SoundController.DuckedMusic), MusicLevel(f), 3);
        Time.timeScale = 1f;

        f.Host.RunSeconds(0.3f + SoundController.DuckReleaseSeconds + 0.1f);
        Assert.Equal(full, MusicLevel(f), 3);
    }
}
