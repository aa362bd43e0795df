namespace TriLane.Game.RunUi;

public partial class Nox_IngameUiControl
{
    /// <summary>One row of the mission banner table: remaining count, flag, banner text, and how long it stays.</summary>
    private readonly record struct MissionRow(string CountKey, string FlagKey, string Banner, bool IsKin = false);

    // Tested in this order; the first match of a frame shows its banner.
    private static readonly MissionRow[] Missions =
    {
        new("MissionCoinsCount", "CollectCoins", "Collect Coins Completed"),
        new("MissionMagnetPowerCount", "MagnerPower", "Collect Magnet Power Completed"),
        new("MissionFlyPowerCount", "FlyPower", "Collect JetPack Power Completed"),
        new("Mission2XPowerCount", "2XPower", "Collect Coin Multiplier Power Completed"),
        new("MissionJumpPowerCount", "JumpPower", "Collect Extra Jump Power Completed"),
        new("MissionRoll/SlideCount", "Roll/Slide", "Slide and Roll Completed"),
        new("MissionDestroyBarrelCount", "Barrel", "Destroy Barrels Completed"),
        new("MissionDestroyPotsCount", "Pots", "Destroy Pots Completed"),
        new("KINpoints", "", "KEY +3 KIN!", IsKin: true),
        new("MissionJumpCount", "JumpCount", "Jump Completed"),
    };

    /// <summary>Shows the first completed, still armed mission (or the KIN key) and disarms it, so each shows once.</summary>
    public void Completed_MissionsIndications()
    {
        foreach (MissionRow row in Missions)
        {
            if (row.IsKin)
            {
                if (PlayerPrefs.GetInt(row.CountKey, 0) < 1) continue;
                ShowBanner(row.Banner, 3f);
                PlayerPrefs.SetInt(row.CountKey, 0);
                return;
            }
            if (PlayerPrefs.GetInt(row.CountKey, 0) > 0 || PlayerPrefs.GetInt(row.FlagKey, 0) != 1) continue;
            if (row.FlagKey == "MagnerPower")
            {
                PlayerPrefs.SetInt(row.FlagKey, 2);
                Debug.Log("Mag");
                ShowBanner(row.Banner, 4f);
                return;
            }
            ShowBanner(row.Banner, 4f);
            PlayerPrefs.SetInt(row.FlagKey, 2);
            return;
        }
    }

    private void ShowBanner(string text, float seconds)
    {
        if (missionCompletedText != null) missionCompletedText.text = text;
        if (moveIndicatorAnim.Exists()) moveIndicatorAnim!.SetTrigger("NewPosition");
        Invoke(MissionIndicatorMove_Start, seconds);
    }

    public void MissionIndicatorMove_Start()
    {
        if (moveIndicatorAnim.Exists()) moveIndicatorAnim!.SetTrigger("Previous");
    }
}
