namespace TriLane.Game.Progress;

public static partial class SavedKeys
{
    // Menus: what the desktop menus keep beyond the phone game's keys.

    /// <summary>A purchase recorded but not yet applied in full; the next start completes it (see <see cref="PurchaseJournal"/>).</summary>
    public static readonly StringKey PendingPurchase = Str("PendingPurchase", KeyOwner.Store);

    /// <summary>1 turns the developer keyboard shortcuts on; absent or 0 keeps them off.</summary>
    public static readonly IntKey DeveloperMode = Int("DeveloperMode", 0, KeyOwner.DeveloperTools);

    /// <summary>The day (ISO text) today's surprise amount was drawn for, so reopening the menu never redraws it.</summary>
    public static readonly StringKey REWARDOFFERDAY = Str("REWARDOFFERDAY", KeyOwner.DailyReward);

    /// <summary>The surprise amount drawn for <see cref="REWARDOFFERDAY"/>.</summary>
    public static readonly IntKey REWARDOFFERAMOUNT = Int("REWARDOFFERAMOUNT", 0, KeyOwner.DailyReward);
}
