namespace TriLane.Game.Progress;

/// <summary>
/// The saved keys the menus read and write, in one place until the shared catalogue lands
/// (then this file becomes aliases of it).
/// </summary>
internal static class MenuKeys
{
    public const string TotalCoins = "TotalCoins";
    public const string AddMissionCoins = "AddMissionCoins";
    public const string KinBalanceUser = "KinBalanceUser";

    public const string MagnetPower = "MagnetPower", MagnetCost = "MagnetCost", MagnetCountIngame = "MagnetCount_Ingame";
    public const string Multiplier = "Multiplier", MultiplierCost = "MultiplierCost", MultiplierCountIngame = "MultiplierCount_Ingame";
    public const string Fly = "Fly", FlyCost = "FlyCost", FlyPowerIngame = "FlyPower_Ingame";
    public const string Jump = "Jump", JumpCost = "JumpCost", JumpPowerIngame = "JumpPower_Ingame";

    /// <summary>"isPlayer" + index + "Purchased".</summary>
    public static string PlayerPurchased(int index) => "isPlayer" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Purchased";

    public const string StartDailes = "startDailes";
    public const string Mission = "Mission";
    public const string MissionCoinsCount = "MissionCoinsCount";
    public const string MissionMagnetPowerCount = "MissionMagnetPowerCount";
    public const string MissionFlyPowerCount = "MissionFlyPowerCount";
    public const string Mission2XPowerCount = "Mission2XPowerCount";
    public const string MissionJumpPowerCount = "MissionJumpPowerCount";
    public const string MissionJumpCount = "MissionJumpCount";
    public const string MissionRollSlideCount = "MissionRoll/SlideCount";
    public const string MissionDestroyBarrelCount = "MissionDestroyBarrelCount";
    public const string MissionDestroyPotsCount = "MissionDestroyPotsCount";

    public const string CurrDay = "CURR_DAY";
    public const string RewardTakenTime = "REWARDTAKENTIME";
    public const string PlayerCoins = "PLAYER_COINS";

    /// <summary>The day today's surprise amount was drawn for (ISO date) and the amount, so reopening the menu never redraws it.</summary>
    public const string RewardOfferDay = "REWARDOFFERDAY", RewardOfferAmount = "REWARDOFFERAMOUNT";

    /// <summary>A purchase written but not yet applied in full (see <see cref="PurchaseJournal"/>).</summary>
    public const string PendingPurchase = "PendingPurchase";

    /// <summary>1 turns the developer keyboard shortcuts on; absent or 0 keeps them off.</summary>
    public const string DeveloperMode = "DeveloperMode";
}
