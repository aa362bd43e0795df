using TriLane.Game.Content;

namespace TriLane.Game.Tests.Sound;

/// <summary>Which source plays what: two alternating effect channels, the coin's own channel, and the long-running sources.</summary>
[Collection(GameCollection.Name)]
public sealed class SoundChannelTests
{
    [Fact]
    public void Effects_take_channel_0_when_it_is_silent_and_channel_1_while_it_plays()
    {
        using var f = new SoundFixture();
        SoundController sc = f.Controller;
        AudioSource zero = sc.audioSources[0]!, one = sc.audioSources[1]!;
        Assert.Same(sc, SoundController.Static);

        sc.playSoundFromName("Jump");
        Assert.Equal((true, false), (zero.isPlaying, one.isPlaying));

        // While "Jump" still sounds, the next two both go to channel 1, on top of each other.
        sc.playSoundFromName("Pot");
        sc.playSoundFromName("swipe");
        Assert.Equal(new[] { "Jump", "Pot", "swipe" }, OneShots(f).Select(v => v.Clip).ToArray());

        // Once "Jump" (0.22 s) is over, channel 0 is free again though "Pot" (0.45 s) still plays on 1.
        f.Host.RunSeconds(0.3f);
        Assert.Equal((false, true), (zero.isPlaying, one.isPlaying));
        sc.playSoundFromName("Click");
        Assert.Equal((true, true), (zero.isPlaying, one.isPlaying));
        Assert.All(OneShots(f), v => Assert.Equal(1f, v.Volume));
    }

    private static IEnumerable<PlayedSound> OneShots(SoundFixture f) => f.Device.ActiveVoices.Where(v => !v.Loop);

    [Fact]
    public void The_coin_sound_never_takes_an_effect_channel()
    {
        using var f = new SoundFixture();
        SoundController sc = f.Controller;

        sc.playCoinSound();
        f.Host.Frame();
        sc.playCoinSound();

        Assert.Equal(2, f.Device.ActiveVoices.Count(v => v.Clip == "Coin"));
        Assert.True(sc.coinSoundSource!.isPlaying);
        Assert.False(sc.audioSources[0]!.isPlaying);
        sc.playSoundFromName("PickUp");
        Assert.True(sc.audioSources[0]!.isPlaying);
        Assert.False(sc.audioSources[1]!.isPlaying);
    }

    [Fact]
    public void A_name_not_in_the_table_plays_nothing_and_is_reported_once()
    {
        using var f = new SoundFixture();

        f.Controller.playSoundFromName("jump"); // names are case-sensitive
        f.Controller.playSoundFromName("jump");

        Assert.DoesNotContain(f.Device.ActiveVoices, v => !v.Loop);
        Assert.Single(f.Log.Entries, e => e.Line.Contains("\"jump\""));
    }

    [Fact]
    public void Long_running_sources_start_when_enabled_and_stop_when_disabled()
    {
        using var f = new SoundFixture();
        SoundController sc = f.Controller;

        // At scene start: the music and the silent jet-pack loop play; the game-over sounds wait.
        Assert.Equal(SoundRig.MusicVolume, f.Voice("Music_world1")!.Volume, 3);
        Assert.Equal(0f, f.Voice("JetPack")!.Volume);
        Assert.Null(f.Voice("GameOver"));

        // The continue flow: crash sound on, then the KIN offer stops the music and starts the offer jingle.
        SoundController.Switch(sc.GameOver, true);
        Assert.NotNull(f.Voice("GameOver"));
        sc.MusicOff();
        SoundController.Switch(sc.GameOver, false);
        SoundController.Switch(sc.GameOver2, true);
        Assert.Equal(new[] { "GameOver2" }, f.Device.ActiveVoices.Where(v => v.Clip.StartsWith("Music") || v.Clip.StartsWith("GameOver")).Select(v => v.Clip));

        // The flight: the jet-pack loop is the same voice, only louder.
        int voice = f.Voice("JetPack")!.Voice;
        sc.jetPackSound!.volume = 0.5f;
        Assert.Equal((voice, 0.5f), (f.Voice("JetPack")!.Voice, f.Voice("JetPack")!.Volume));

        // The revive: the music comes back from the top.
        sc.MusicOn();
        Assert.True(sc.bgSound!.isPlaying);
        Assert.Equal(f.Host.Engine.Clock.UnscaledTime, f.Voice("Music_world1")!.StartTime, 3);
        SoundController.Switch(null, true); // a missing source is ignored
    }

    [Fact]
    public void Stopping_the_run_silences_the_music()
    {
        using var scene = new RunScene();
        Assert.True(SoundController.Static!.bgSound!.isPlaying);

        scene.Game.ONGameEnd();
        scene.Frame();

        Assert.DoesNotContain(scene.Audio.ActiveVoices, v => v.Clip.StartsWith("Music"));
    }

    [Fact]
    public void Running_steps_are_heard_only_while_the_runner_runs_on_the_ground()
    {
        using var scene = new RunScene();
        AudioSource steps = SoundController.Static!.runSound!;
        scene.Seconds(0.5f);
        Assert.Equal(SoundController.RunStepsVolume, steps.volume);

        scene.Player.CurrentState = PlayerStates.fly;
        scene.Seconds(0.2f);
        Assert.Equal(0f, steps.volume);
    }
}
