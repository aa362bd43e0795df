using TriLane.Game.Content;

namespace TriLane.Game.Tests.Sound;

/// <summary>Each world set has its own piece; it changes when the runner reaches the first way of a new set.</summary>
[Collection(GameCollection.Name)]
public sealed class WorldMusicTests
{
    [Fact]
    public void The_piece_changes_at_the_first_way_of_the_next_world_set_by_a_crossfade()
    {
        using var scene = new RunScene();
        SoundController sc = SoundController.Static!;
        scene.Game.ChangeWorld();
        float boundary = scene.Game.NewWayDistance * scene.Game.newWay_Index;

        scene.Until(() => scene.PlayerPosition.Z >= boundary - 1f, 2000);
        Assert.Equal(Worlds.world1, sc.musicWorld);
        scene.Until(() => sc.musicWorld == Worlds.world2, 20);

        // Both pieces sound while one fades into the other, then only the new one at the music's level.
        Assert.True(sc.isCrossfading);
        scene.Seconds(SoundController.CrossfadeSeconds / 2f);
        Assert.Equal(new[] { "Music_world1", "Music_world2" }, MusicVoices(scene).Select(v => v.Clip).Order());
        scene.Seconds(SoundController.CrossfadeSeconds / 2f + 0.1f);
        PlayedSound now = Assert.Single(MusicVoices(scene));
        Assert.Equal(("Music_world2", SoundRig.MusicVolume), (now.Clip, now.Volume));

        // The run stopping takes the music off whichever source now carries it.
        scene.Game.ONGameEnd();
        scene.Frame();
        Assert.Empty(MusicVoices(scene));
    }

    [Fact]
    public void A_world_change_while_the_music_is_off_waits_for_it_to_come_back()
    {
        using var f = new SoundFixture();
        SoundController sc = f.Controller;
        sc.MusicOff();

        sc.PlayWorld(Worlds.world3);
        Assert.DoesNotContain(f.Device.ActiveVoices, v => v.Clip.StartsWith("Music"));
        sc.MusicOn();

        Assert.Equal(new[] { "Music_world3" }, f.Device.ActiveVoices.Where(v => v.Clip.StartsWith("Music")).Select(v => v.Clip));
        Assert.False(sc.isCrossfading);
    }

    [Fact]
    public void Music_off_in_the_middle_of_a_crossfade_stops_both_pieces()
    {
        using var f = new SoundFixture();
        f.Controller.PlayWorld(Worlds.world2);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(2, f.Device.ActiveVoices.Count(v => v.Clip.StartsWith("Music")));

        f.Controller.MusicOff();

        Assert.DoesNotContain(f.Device.ActiveVoices, v => v.Clip.StartsWith("Music"));
    }

    private static IEnumerable<PlayedSound> MusicVoices(RunScene scene) => scene.Audio.ActiveVoices.Where(v => v.Clip.StartsWith("Music"));
}
