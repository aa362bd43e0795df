namespace TriLane.Game.Content;

/// <summary>
/// Every sound of the game, synthesised in code on first use and kept for the process: the named
/// effects, the coin sound, the long-running loops and jingles, and one music loop per world set.
/// Clips are immutable, so scenes and tests share them.
/// </summary>
public static class Sounds
{
    /// <summary>Samples per second of every synthesised clip.</summary>
    public const int Rate = 32000;

    /// <summary>The RMS level effects are scaled to (about −17 dBFS), so none is much louder than another.</summary>
    public const float EffectLoudness = 0.14f;

    /// <summary>The RMS level of the music pieces (about −17.5 dBFS), before the music source's own volume.</summary>
    public const float MusicLoudness = 0.133f;

    /// <summary>The effect names the game plays by name, in the controller's table order.</summary>
    public static readonly string[] EffectNames = { "Click", "Jump", "swipe", "sleigh", "jumpTrigger", "PickUp", "Pot", "Shuriken" };

    // Lazy values are thread-safe, so the background warm-up and the main thread never build one twice.
    private static readonly Lazy<AudioClip[]> effects = new(() => new[]
    {
        SoundEffects.Click(), SoundEffects.Jump(), SoundEffects.Swipe(), SoundEffects.Sleigh(),
        SoundEffects.JumpTrigger(), SoundEffects.PickUp(), SoundEffects.Pot(), SoundEffects.Shuriken(),
    });
    private static readonly Lazy<AudioClip>[] music = { new(SoundMusic.Meadow), new(SoundMusic.Desert), new(SoundMusic.Snow) };
    private static readonly Lazy<AudioClip> coin = new(SoundEffects.Coin), jetPack = new(SoundLoops.JetPack), run = new(SoundLoops.Run),
        coinsCount = new(SoundLoops.CoinsCount), gameOver = new(SoundLoops.GameOver), gameOver2 = new(SoundLoops.ContinueOffer),
        gameOver3 = new(SoundLoops.GameEnd);

    /// <summary>The effects, in the order of <see cref="EffectNames"/>.</summary>
    public static AudioClip[] Effects => effects.Value;

    public static AudioClip Coin => coin.Value;
    public static AudioClip JetPack => jetPack.Value;
    public static AudioClip Run => run.Value;
    public static AudioClip CoinsCount => coinsCount.Value;
    public static AudioClip GameOver => gameOver.Value;
    public static AudioClip GameOver2 => gameOver2.Value;
    public static AudioClip GameOver3 => gameOver3.Value;

    /// <summary>Every clip with whether it loops, for checks and the sound bench.</summary>
    public static IEnumerable<(AudioClip Clip, bool Loop)> All()
    {
        foreach (AudioClip effect in Effects) yield return (effect, false);
        yield return (Coin, false);
        yield return (GameOver, false);
        yield return (GameOver2, false);
        yield return (GameOver3, false);
        yield return (JetPack, true);
        yield return (Run, true);
        yield return (CoinsCount, true);
        foreach (Worlds world in Enum.GetValues<Worlds>()) yield return (Music(world), true);
    }

    /// <summary>The music loop of a world set.</summary>
    public static AudioClip Music(Worlds world) => music[Math.Clamp((int)world, 0, music.Length - 1)].Value;

    /// <summary>
    /// Starts building every sound on a worker thread (about half a second of work), so a scene
    /// that needs them finds them ready instead of holding its first frame.
    /// </summary>
    public static void WarmUp() => Task.Run(() =>
    {
        // The pieces are the bulk of the work and independent of each other.
        Parallel.ForEach(Enum.GetValues<Worlds>(), world => Music(world));
        foreach (var _ in All()) { }
    });
}
