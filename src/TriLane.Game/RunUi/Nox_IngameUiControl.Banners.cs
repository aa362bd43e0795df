using TriLane.Engine.Preferences;

namespace TriLane.Game.RunUi;

public partial class Nox_IngameUiControl
{
    /// <summary>One row of the mission banner table: remaining count, flag, banner text, and how long it stays.</summary>
    private readonly record struct MissionRow(IntKey Count, IntKey? Flag, string Banner);

    // Tested in this order; the first match of a frame shows its banner.
    private static readonly MissionRow[] Missions =
    {
        new(SavedKeys.MissionCoinsCount, SavedKeys.CollectCoins, "Collect Coins Completed"),
        new(SavedKeys.MissionMagnetPowerCount, SavedKeys.MagnerPower, "Collect Magnet Power Completed"),
        new(SavedKeys.MissionFlyPowerCount, SavedKeys.FlyPower, "Collect JetPack Power Completed"),
        new(SavedKeys.Mission2XPowerCount, SavedKeys.TwoXPower, "Collect Coin Multiplier Power Completed"),
        new(SavedKeys.MissionJumpPowerCount, SavedKeys.JumpPower, "Collect Extra Jump Power Completed"),
        new(SavedKeys.MissionRollSlideCount, SavedKeys.RollSlide, "Slide and Roll Completed"),
        new(SavedKeys.MissionDestroyBarrelCount, SavedKeys.Barrel, "Destroy Barrels Completed"),
        new(SavedKeys.MissionDestroyPotsCount, SavedKeys.Pots, "Destroy Pots Completed"),
        // The KIN item's key: armed by its count alone, shown for 3 s.
        new(SavedKeys.KINpoints, null, "KEY +3 KIN!"),
        new(SavedKeys.MissionJumpCount, SavedKeys.JumpCount, "Jump Completed"),
    };

    // The store and its change count when a look found nothing to show: the same values give the
    // same answer, so the table is read again only once something was stored.
    private PreferenceStore? missionsSeenIn;
    private int missionsSeenAt;

    /// <summary>Shows the first completed, still armed mission (or the KIN key) and disarms it, so each shows once.</summary>
    public void Completed_MissionsIndications()
    {
        PreferenceStore store = SavedKey.CurrentStore;
        int changes = store.Changes;
        if (ReferenceEquals(store, missionsSeenIn) && changes == missionsSeenAt) return;
        if (!ShowFirstCompleted(store)) (missionsSeenIn, missionsSeenAt) = (store, changes);
    }

    private bool ShowFirstCompleted(PreferenceStore store)
    {
        foreach (MissionRow row in Missions)
        {
            if (row.Flag == null)
            {
                if (row.Count.Get(store) < 1) continue;
                ShowBanner(row.Banner, 3f);
                row.Count.Set(0);
                return true;
            }
            if (row.Count.Get(store) > 0 || row.Flag.Get(store) != 1) continue;
            if (row.Flag == SavedKeys.MagnerPower)
            {
                row.Flag.Set(2);
                Debug.Log("Mag");
                ShowBanner(row.Banner, 4f);
                return true;
            }
            ShowBanner(row.Banner, 4f);
            row.Flag.Set(2);
            return true;
        }
        return false;
    }

    private void ShowBanner(string text, float seconds)
    {
        if (missionCompletedText != null) missionCompletedText.text = text;
        if (moveIndicatorAnim.Exists()) moveIndicatorAnim!.SetTrigger("NewPosition");
        Invoke(moveMissionBack, seconds);
    }

    public void MissionIndicatorMove_Start()
    {
        if (moveIndicatorAnim.Exists()) moveIndicatorAnim!.SetTrigger("Previous");
    }
}
