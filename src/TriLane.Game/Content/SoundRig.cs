namespace TriLane.Game.Content;

/// <summary>
/// Builds a scene's "SoundController" object: the two effect channels on the object itself, and
/// one child per long-running source, configured as the game expects (music and loops play when
/// enabled; the game-over jingles and the coin counting wait until the run interface enables them).
/// </summary>
internal static class SoundRig
{
    /// <summary>The music's own level under the player's settings, so effects stay clear above it.</summary>
    public const float MusicVolume = 0.55f;

    public static SoundController Create(Worlds firstWorld = Worlds.world1)
    {
        var root = new GameObject("SoundController");
        SoundController sc = root.AddComponent<SoundController>();
        sc.audioSources = new AudioSource?[] { Quiet(root.AddComponent<AudioSource>()), Quiet(root.AddComponent<AudioSource>()) };
        sc.ClipsName = (string[])Sounds.EffectNames.Clone();
        sc.Clips = Sounds.Effects;
        sc.coinSound = Sounds.Coin;
        sc.coinSoundSource = Quiet(Child(root, "CoinSound", null, false, true));
        sc.worldMusic = new AudioClip?[] { Sounds.Music(Worlds.world1), Sounds.Music(Worlds.world2), Sounds.Music(Worlds.world3) };
        sc.bgSound = Child(root, "bgSound", Sounds.Music(firstWorld), true, true);
        sc.bgSound.volume = MusicVolume;
        sc.musicSpare = Child(root, "bgSoundCrossfade", null, true, false);
        sc.musicSpare.volume = MusicVolume;
        sc.jetPackSound = Child(root, "jetPackSound", Sounds.JetPack, true, true);
        sc.jetPackSound.volume = 0f;
        sc.runSound = Child(root, "runSound", Sounds.Run, true, true);
        sc.runSound.volume = 0f;
        sc.coinsCount = Child(root, "coinsCount", Sounds.CoinsCount, true, false);
        sc.GameOver = Child(root, "GameOver", Sounds.GameOver, false, false);
        sc.GameOver2 = Child(root, "GameOver2", Sounds.GameOver2, false, false);
        sc.GameOver3 = Child(root, "GameOver3", Sounds.GameOver3, false, false);
        return sc;
    }

    private static AudioSource Quiet(AudioSource source)
    {
        source.playOnAwake = false;
        return source;
    }

    private static AudioSource Child(GameObject root, string name, AudioClip? clip, bool loop, bool enabled)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        AudioSource source = go.AddComponent<AudioSource>();
        (source.clip, source.loop, source.enabled) = (clip, loop, enabled);
        return source;
    }
}
