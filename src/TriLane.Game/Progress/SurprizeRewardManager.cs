using System.Globalization;

namespace TriLane.Game.Progress;

/// <summary>
/// The daily surprise reward: one claim per calendar day, missed days restart the clock. The last
/// claim's day is kept as invariant ISO text ("2026-01-31T00:00:00") so any locale reads it
/// back; today's amount is drawn once per day and kept, so reopening the menu offers the same one.
/// </summary>
public class SurprizeRewardManager : Behaviour
{
    public const string MSG_REWARD_CLAIM = "Congratulations! You got {0} coins, Come back tomorrow for more Rewards";
    public const string MSG_REWARD_WAIT = "Wait and come back tomorrow for more rewards";
    public const string MSG_REWARD_MISSED = "You didn't come back! come back tomorrow for more rewards";
    private const string DateForm = "yyyy-MM-dd'T'HH:mm:ss";

    public static int currentReward;
    private static SurprizeRewardManager? _instance;

    public Text? msgText, msgTextDialog;
    public int[] randomRewardQuantList = { 100, 200, 300, 500, 1000 };
    public Sprite?[] dayPrizeSprites = Array.Empty<Sprite?>();
    public Sprite?[] randomTodaySprites = Array.Empty<Sprite?>();
    public TodaySurprizeItem? todayItem;
    public SurprizeItem[] dailyBonusList = Array.Empty<SurprizeItem>();
    public Transform? bonusListParent;
    public GameObject? dialog;

    public static SurprizeRewardManager? Instance
    {
        get
        {
            if (!_instance.Exists()) _instance = FindObjectsOfType<SurprizeRewardManager>().FirstOrDefault();
            return _instance;
        }
    }

    /// <summary>Forgets the cached instance (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        currentReward = 0;
    }

    public int CurrentDay
    {
        get => SavedKeys.CURR_DAY.Get();
        set
        {
            SavedKeys.CURR_DAY.Set(value > 4 ? 0 : value);
            PlayerPrefs.Save();
        }
    }

    protected override void Start()
    {
        if (bonusListParent != null) dailyBonusList = bonusListParent.gameObject.GetComponentsInChildren<SurprizeItem>(includeInactive: true).Where(i => i is not TodaySurprizeItem).ToArray();
        currentReward = TodaysReward();
        ShowPopup();
    }

    public int ChooseRandomReward() => randomRewardQuantList[RunRandom.Rewards.Range(0, randomRewardQuantList.Length)];

    /// <summary>The amount offered today: drawn on the first visit of the day, then read back.</summary>
    private int TodaysReward()
    {
        string today = Iso(DeviceClock.Today);
        if (SavedKeys.REWARDOFFERDAY.Get() == today && SavedKeys.REWARDOFFERAMOUNT.Exists)
            return SavedKeys.REWARDOFFERAMOUNT.Get();
        int amount = ChooseRandomReward();
        SavedKeys.REWARDOFFERAMOUNT.Set(amount);
        SavedKeys.REWARDOFFERDAY.Set(today);
        PlayerPrefs.Save();
        return amount;
    }

    public void ShowPopup()
    {
        dialog?.SetActive(true);
        Debug.Log("current Day is " + CurrentDay.ToString(CultureInfo.InvariantCulture));
        UpdateUI();
    }

    public void UpdateUI()
    {
        bool claimable;
        if (SavedKeys.REWARDTAKENTIME.Exists)
        {
            DateTime taken = ParseDay(SavedKeys.REWARDTAKENTIME.Get());
            // Wall-clock values of two midnights: always a whole number of days apart.
            double hours = (DeviceClock.Today - taken).TotalHours;
            claimable = hours >= 24 && hours < 48;
            if (hours < 24)
            {
                SetText(msgText, MSG_REWARD_WAIT);
            }
            else if (hours >= 48)
            {
                SetText(msgText, MSG_REWARD_MISSED);
                SavedKeys.REWARDTAKENTIME.Set(Iso(DeviceClock.Today));
                PlayerPrefs.Save();
            }
        }
        else
        {
            string claim = string.Format(CultureInfo.InvariantCulture, MSG_REWARD_CLAIM, currentReward);
            SetText(msgText, claim);
            SetText(msgTextDialog, claim);
            claimable = true;
        }
        Sprite? picture = randomTodaySprites.Length > 0 ? randomTodaySprites[RunRandom.Rewards.Range(0, randomTodaySprites.Length)] : null;
        todayItem?.SetValues("Today", currentReward, picture, claimable, false);
        for (int i = 0; i < dailyBonusList.Length; i++)
            dailyBonusList[i].SetValues(GetDayString(i + 1), i < dayPrizeSprites.Length ? dayPrizeSprites[i] : null);
    }

    /// <summary>
    /// Pays today's amount, counts the day and records the claim as one unit, so a crash in between
    /// can neither pay without recording the claim (paying again on the next start) nor the reverse.
    /// </summary>
    public void ClaimReward()
    {
        int day = CurrentDay + 1;
        new PurchaseJournal()
            .Set(SavedKeys.TotalCoins, (int)Math.Clamp((long)CoinWallet.Banked + currentReward, int.MinValue, int.MaxValue))
            .Set(SavedKeys.CURR_DAY, day > 4 ? 0 : day)
            .Set(SavedKeys.REWARDTAKENTIME, Iso(DeviceClock.Today))
            .Commit();
        PlayerPrefs.Save();
        UpdateUI();
    }

    public static string GetDayString(int v) => v switch
    {
        0 => "Today",
        1 => "Tomorrow",
        _ => string.Format(CultureInfo.InvariantCulture, "Day {0}", v + 1),
    };

    /// <summary>Developer shortcut: D erases the whole store (only in developer mode).</summary>
    public void DoSomething()
    {
        if (!DeveloperMode.ShortcutDown(Key.D)) return;
        PlayerPrefs.DeleteAll();
        Debug.Log("Deleted");
    }

    internal static string Iso(DateTime day) => day.ToString(DateForm, CultureInfo.InvariantCulture);

    /// <summary>The stored day; a text that does not parse is the earliest date, i.e. long ago.</summary>
    internal static DateTime ParseDay(string text) =>
        DateTime.TryParseExact(text, DateForm, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime d) ? d : DateTime.MinValue;

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
