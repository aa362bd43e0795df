namespace TriLane.Game.Progress;

public static partial class SavedKeys
{
    // Daily reward.

    /// <summary>Day index in the 5-day cycle, 0..4.</summary>
    public static readonly IntKey CURR_DAY = Int("CURR_DAY", 0, KeyOwner.DailyReward);

    /// <summary>Midnight of the last claim as date-time text; absent until the first claim.</summary>
    public static readonly StringKey REWARDTAKENTIME = Str("REWARDTAKENTIME", KeyOwner.DailyReward);

    // Scores, tutorial, counters.

    public static readonly FloatKey BestDistance = Float("BestDistance", 0f, KeyOwner.GameEnd);

    /// <summary>Nothing writes it; only a diagnostic line prints it.</summary>
    public static readonly FloatKey BestScore = Float("BestScore", 0f, KeyOwner.Nobody);

    /// <summary>Runs that showed the swipe tutorial; it shows while below 2.</summary>
    public static readonly IntKey tutorials = Int("tutorials", 0, KeyOwner.Tutorial);

    /// <summary>Power-ups released from breakables; no reader.</summary>
    public static readonly IntKey brokenCount = Int("brokenCount", 0, KeyOwner.TrackPickups);

    /// <summary>Screenshot file counter of the developer screenshot tool.</summary>
    public static readonly IntKey number = Int("number", 0, KeyOwner.DeveloperTools);

    // The accessor keys of GlobalValue; their defaults live in its properties.

    public static readonly IntKey Lives = Int("Lives", 3, KeyOwner.GlobalValue);
    public static readonly IntKey Star = Int("Star", 0, KeyOwner.GlobalValue);
    public static readonly IntKey Points = Int("Points", 0, KeyOwner.GlobalValue);
    public static readonly IntKey TotalStarEarned = Int("TotalStarEarned", 0, KeyOwner.GlobalValue);
    public static readonly IntKey TotalLivesUsed = Int("TotalLivesUsed", 0, KeyOwner.GlobalValue);
}
