using TriLane.Game.Content;

namespace TriLane.Game.Replays;

/// <summary>
/// Everything besides the frames that decides how a run plays: its seed, the level and character
/// picked in the menus, the upgrade levels read from the store during the run, the screen size
/// (the swipe threshold is a fraction of its width) and the clock's rules (fixed step, frame cap,
/// backlog). A replay carries it so the hidden inputs are the recording's, not the watcher's.
/// </summary>
public sealed record RunSetup
{
    public int Seed { get; init; }
    public string Level { get; init; } = "";
    public int Character { get; init; }
    public int MagnetLevel { get; init; } = 1;
    public int MultiplierLevel { get; init; } = 1;
    public int JetPackLevel { get; init; } = 1;
    public int PowerJumpLevel { get; init; } = 1;
    public int TwoXMultiplier { get; init; }
    /// <summary>Runs that showed the controls tutorial (two or more: the run counts in instead).</summary>
    public int Tutorials { get; init; } = 2;
    /// <summary>The world set a developer option forced (-1: the level's own).</summary>
    public int StartWorld { get; init; } = -1;
    /// <summary>Barrels and pots started since the last power-up they released (the count lives across runs).</summary>
    public int PowerUpCount { get; init; }
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public float FixedDelta { get; init; } = 0.02f;
    public float MaximumDelta { get; init; } = 0.25f;
    /// <summary>The clock's time scale as the run's scene was built (a run started after a crash may begin slowed).</summary>
    public float TimeScale { get; init; } = 1f;
    public int MaxStepsPerFrame { get; init; } = TriLane.Engine.Engine.MaxFixedStepsPerFrame;

    /// <summary>The hidden inputs as the current engine, store and menus hold them now, with the run's seed.</summary>
    public static RunSetup Capture(int seed, int screenWidth, int screenHeight) => new()
    {
        Seed = seed,
        Level = levelSelection.levelName,
        Character = Playerselection.PlayerIndex,
        MagnetLevel = SavedKeys.MagnetCount_Ingame.Get(),
        MultiplierLevel = SavedKeys.MultiplierCount_Ingame.Get(),
        // Unset is kept as 0: the flight's coin rows read an unset level as 0 and the bar as 1, and a
        // stored 0 reads the same way in both, so a new player's flight replays as it was played.
        JetPackLevel = SavedKeys.FlyPower_Ingame.Get(0),
        PowerJumpLevel = SavedKeys.JumpPower_Ingame.Get(),
        TwoXMultiplier = SavedKeys.TwoXMultiplier.Get(),
        Tutorials = Math.Clamp(SavedKeys.tutorials.Get(), 0, 1000),
        StartWorld = GameplayScene.StartWorld is { } w ? (int)w : -1,
        PowerUpCount = Math.Clamp(RandomPowerUpSelect.ObjectCount, 0, 1000),
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
        FixedDelta = Time.fixedDeltaTime,
        MaximumDelta = TriLane.Engine.Engine.Current.Clock.MaximumDeltaTime,
        TimeScale = Time.timeScale,
    };

    /// <summary>Puts the hidden inputs in place on the current engine (its store should be a replay's own, never the player's).</summary>
    public void Apply()
    {
        levelSelection.levelName = Level;
        Playerselection.PlayerIndex = Character;
        SavedKeys.MagnetCount_Ingame.Set(MagnetLevel);
        SavedKeys.MultiplierCount_Ingame.Set(MultiplierLevel);
        SavedKeys.FlyPower_Ingame.Set(JetPackLevel);
        SavedKeys.JumpPower_Ingame.Set(PowerJumpLevel);
        SavedKeys.TwoXMultiplier.Set(TwoXMultiplier);
        SavedKeys.tutorials.Set(Tutorials);
        GameplayScene.StartWorld = StartWorld < 0 ? null : (Worlds)StartWorld;
        RandomPowerUpSelect.ObjectCount = PowerUpCount;
        // Developer aids are the watcher's own, never part of a recorded run.
        TriLane.Game.RunUi.DeveloperScreen.requested = null;
        TriLane.Engine.Engine.Current.Clock.FixedDeltaTime = FixedDelta;
        TriLane.Engine.Engine.Current.Clock.MaximumDeltaTime = MaximumDelta;
        Time.timeScale = TimeScale;
        RunSeed.Next = Seed;
    }
}
