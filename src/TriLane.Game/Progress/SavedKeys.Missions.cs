/*
 * Declares the integer keys for mission progress, the banners and the runner's countdowns. Each
 * field registers itself through Int as it initialises, so the order here is also their order in
 * SavedKeys.All. The default of 0 matters: an absent remaining amount reads as done, and an absent
 * banner flag as never armed.
 */
namespace TriLane.Game.Progress;

public static partial class SavedKeys
{
    // Mission chain and the remaining amount of each task; values at or below zero mean done.

    public static readonly IntKey startDailes = Int("startDailes", 0, KeyOwner.Missions);
    public static readonly IntKey Mission = Int("Mission", 0, KeyOwner.Missions);
    public static readonly IntKey MissionCoinsCount = Int("MissionCoinsCount", 0, KeyOwner.Missions);
    public static readonly IntKey MissionMagnetPowerCount = Int("MissionMagnetPowerCount", 0, KeyOwner.Missions);
    public static readonly IntKey MissionJumpCount = Int("MissionJumpCount", 0, KeyOwner.Missions);
    public static readonly IntKey MissionFlyPowerCount = Int("MissionFlyPowerCount", 0, KeyOwner.Missions);
    public static readonly IntKey Mission2XPowerCount = Int("Mission2XPowerCount", 0, KeyOwner.Missions);
    public static readonly IntKey MissionJumpPowerCount = Int("MissionJumpPowerCount", 0, KeyOwner.Missions);
    /// <summary>
    /// The slash belongs to the stored name only. Values are found by that string, so the field can
    /// be renamed freely, but changing the string would make existing saves read as 0.
    /// </summary>
    public static readonly IntKey MissionRollSlideCount = Int("MissionRoll/SlideCount", 0, KeyOwner.Missions);
    public static readonly IntKey MissionDestroyBarrelCount = Int("MissionDestroyBarrelCount", 0, KeyOwner.Missions);
    public static readonly IntKey MissionDestroyPotsCount = Int("MissionDestroyPotsCount", 0, KeyOwner.Missions);

    // Banner flags: 0 never armed, 1 armed, 2 shown.

    public static readonly IntKey CollectCoins = Int("CollectCoins", 0, KeyOwner.Missions);
    public static readonly IntKey JumpCount = Int("JumpCount", 0, KeyOwner.Missions);
    public static readonly IntKey FlyPower = Int("FlyPower", 0, KeyOwner.Missions);
    /// <summary>
    /// A C# identifier cannot begin with a digit, hence the field name differs from the stored
    /// "2XPower".
    /// </summary>
    public static readonly IntKey TwoXPower = Int("2XPower", 0, KeyOwner.Missions);
    /// <summary>
    /// A banner flag, separate from SavedKeys.Jump, the store's upgrade level, and from
    /// JumpPower_Ingame, the in-run level.
    /// </summary>
    public static readonly IntKey JumpPower = Int("JumpPower", 0, KeyOwner.Missions);
    public static readonly IntKey RollSlide = Int("Roll/Slide", 0, KeyOwner.Missions);
    public static readonly IntKey Barrel = Int("Barrel", 0, KeyOwner.Missions);
    public static readonly IntKey Pots = Int("Pots", 0, KeyOwner.Missions);
    /// <summary>
    /// The stored name has this spelling too, so keep the string as it is. "MagnetPower" is already
    /// another key, the store's upgrade level, and using it here would mix the flag with that
    /// level.
    /// </summary>
    public static readonly IntKey MagnerPower = Int("MagnerPower", 0, KeyOwner.Missions);
    public static readonly IntKey LeftSwipe = Int("LeftSwipe", 0, KeyOwner.Missions);
    public static readonly IntKey RightSwipe = Int("RightSwipe", 0, KeyOwner.Missions);

    /// <summary>Pending "KEY +3 KIN!" banner: 3 after the KIN item, 0 at run start and after the banner.</summary>
    public static readonly IntKey KINpoints = Int("KINpoints", 0, KeyOwner.Runner);

    // Counters that are only ever decremented.

    public static readonly IntKey MissionswipeLeftCount = Int("MissionswipeLeftCount", 0, KeyOwner.Runner);
    public static readonly IntKey MissionswipeRightCount = Int("MissionswipeRightCount", 0, KeyOwner.Runner);
    /// <summary>
    /// Separate from MissionDestroyBarrelCount, so counting one down leaves the other unchanged.
    /// </summary>
    public static readonly IntKey DailyMissionDestroyBarrelCount = Int("DailyMissionDestroyBarrelCount", 0, KeyOwner.Runner);
    public static readonly IntKey DailyMissionDestroyPotsCount = Int("DailyMissionDestroyPotsCount", 0, KeyOwner.Runner);
}
