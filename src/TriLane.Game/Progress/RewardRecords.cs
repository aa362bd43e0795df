namespace TriLane.Game.Progress;

/// <summary>A day's reward description (kept with the reward set; nothing reads it yet).</summary>
public sealed record DayRewardData(int dayID, int rewardQuantOrID, int iconImageID);

/// <summary>What a reward pays.</summary>
public enum RewardType
{
    Coin = 0,
    Diamond = 1,
    Anything = 2,
}

/// <summary>A reward with its kind and picture (kept with the reward set; nothing reads it yet).</summary>
public sealed record DailyRewardData(RewardType rewardType, Sprite? iconSprite, int quanityOrID);
