/*
 * Follows a volume from SoundSettings to the preference store and on to the voices of the headless
 * device. A voice sounds at its source's own volume times master times either music or effects,
 * and the tests check that product. The last test feeds the store damaged values and checks both
 * reading and writing.
 */
using TriLane.Game.Content;

namespace TriLane.Game.Tests.Sound;

/// <summary>The master, music and effects volumes: saved in the store, damaged values read as full, applied to what plays.</summary>
[Collection(GameCollection.Name)]
public sealed class SoundVolumeTests
{
    [Fact]
    public void Changed_volumes_are_saved_and_reach_every_playing_source_at_once()
    {
        using var f = new SoundFixture();
        SoundController sc = f.Controller;
        sc.playSoundFromName("Jump");
        sc.jetPackSound!.volume = 0.5f;

        SoundSettings.Master = 0.5f;
        SoundSettings.Music = 0.4f;
        SoundSettings.Effects = 0.8f;
        // Voices already playing take up the new levels during this frame.
        f.Host.Frame();

        Assert.Equal((0.5f, 0.4f, 0.8f), (PlayerPrefs.GetFloat("MasterVolume"), PlayerPrefs.GetFloat("MusicVolume"), PlayerPrefs.GetFloat("EffectsVolume")));
        Assert.Equal(SoundRig.MusicVolume * 0.5f * 0.4f, f.Voice("Music_world1")!.Volume, 4);
        Assert.Equal(0.5f * 0.8f, f.Voice("Jump")!.Volume, 4);
        // Source 0.5, master 0.5 and effects 0.8 give 0.2; music plays no part in the jet-pack
        // loop.
        Assert.Equal(0.5f * 0.5f * 0.8f, f.Voice("JetPack")!.Volume, 4);
        // Game code's own volume is left as it set it.
        Assert.Equal(0.5f, sc.jetPackSound.volume);

        sc.playCoinSound();
        // Coins count as effects: 0.5 times 0.8. No frame has run since the call, so a new voice
        // starts at the right level.
        Assert.Equal(0.4f, f.Voice("Coin")!.Volume, 4);
    }

    [Fact]
    public void A_new_scene_starts_with_the_saved_volumes()
    {
        var store = new PreferenceStore();
        store.SetFloat("MasterVolume", 0.25f);
        store.SetFloat("MusicVolume", 0f);
        // The store is filled before the fixture builds the controller, so the first frame already
        // uses the saved levels.
        using var f = new SoundFixture(store);

        Assert.Equal(0f, f.Voice("Music_world1")!.Volume);
        f.Controller.playSoundFromName("Click");
        // The effects volume was never stored and reads as 1, which leaves the master's 0.25
        // alone.
        Assert.Equal(0.25f, f.Voice("Click")!.Volume, 4);
    }

    /// <summary>
    /// Each row holds a label, a way to spoil the store, and the level expected back. Out-of-range
    /// values are replaced by 1, not clamped to the nearest end: -3 reads as 1, not 0. An integer 0
    /// also reads as 1, because the value is not stored as a float.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, float> DamagedValues => new()
    {
        { "absent", _ => { }, 1f },
        { "above full", s => s.SetFloat("MasterVolume", 7f), 1f },
        { "negative", s => s.SetFloat("MasterVolume", -3f), 1f },
        { "not a number", s => s.SetFloat("MasterVolume", float.NaN), 1f },
        { "infinite", s => s.SetFloat("MasterVolume", float.PositiveInfinity), 1f },
        { "a text", s => s.SetString("MasterVolume", "loud"), 1f },
        { "an integer", s => s.SetInt("MasterVolume", 0), 1f },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_stored_volume_of_any_shape_reads_as_a_level_between_silent_and_full(string _, Action<PreferenceStore> store, float expected)
    {
        using var host = new HeadlessHost();
        store(PlayerPrefs.Store);

        Assert.Equal(expected, SoundSettings.Master);
        // Setters correct values as well, so neither the NaN nor the 2 reaches the store; both are
        // saved as 1.
        SoundSettings.Effects = float.NaN;
        SoundSettings.Music = 2f;
        Assert.Equal((1f, 1f), (PlayerPrefs.GetFloat("EffectsVolume"), PlayerPrefs.GetFloat("MusicVolume")));
    }
}
