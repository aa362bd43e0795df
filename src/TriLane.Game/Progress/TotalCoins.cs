using System.Globalization;

namespace TriLane.Game.Progress;

/// <summary>
/// The coin wallet and the main menu's coin counter: the one way to grant or spend banked coins
/// outside a run. Spendable = "TotalCoins" + "AddMissionCoins"; spending takes from "TotalCoins"
/// only, so buying on mission credit leaves the shown balance negative.
/// </summary>
public class TotalCoins : Behaviour
{
    /// <summary>The wallet that started last; other screens reach the wallet through it.</summary>
    public static TotalCoins? Static;

    public GameObject? MainMenuParent;
    public GameObject? LoadingMenuParent;
    public GameObject? PlayerSelectionParent;
    public GameObject? ControlselectionMenuParent;
    public GameObject? CredtsMenuParent;
    public GameObject? ByPopupMenuParent;
    public GameObject? UnSufficentCoinsMenuParent;
    public GameObject? LevelSelectionMenuParent;
    public GameObject? StoreMenuParent;
    public GameObject? InnAppMenuParent;
    public GameObject? UnsufficentCoinsForPlayerselectionMenu;

    public Text? TotalCoinstext;

    /// <summary>The spendable coins as of the last operation.</summary>
    public int totalCoins;

    protected override void Start()
    {
        UpdateCoins();
        Static = this;
    }

    protected override void Update()
    {
        // Developer shortcuts of the coin counter: off unless developer mode is on (one stray Q would erase everything).
        if (DeveloperMode.ShortcutDown(Key.P)) AddCoins(10000);
        if (DeveloperMode.ShortcutDown(Key.Q)) ClearCoins();
    }

    public void UpdateCoins()
    {
        int banked = SavedKeys.TotalCoins.Get();
        totalCoins = (int)Math.Clamp((long)banked + SavedKeys.AddMissionCoins.Get(), int.MinValue, int.MaxValue);
        // The label may belong to a menu that is gone; the key update above is what counts.
        if (TotalCoinstext.Exists()) TotalCoinstext!.text = banked.ToString(CultureInfo.InvariantCulture);
    }

    public void AddCoins(int n)
    {
        SavedKeys.TotalCoins.Add(n);
        UpdateCoins();
    }

    /// <summary>No lower limit: the caller has already compared the price with <see cref="totalCoins"/>.</summary>
    public void SubtractCoins(int n)
    {
        SavedKeys.TotalCoins.Add(n == int.MinValue ? int.MaxValue : -n);
        UpdateCoins();
    }

    /// <summary>The banked coins, without the mission credit.</summary>
    public int getCoinCount() => SavedKeys.TotalCoins.Get();

    /// <summary>Erases the whole preference store.</summary>
    public void ClearCoins() => PlayerPrefs.DeleteAll();

    public void OnButtonClic(string name)
    {
        if (name != "BuyCoins") return;
        DeActive();
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.InnAppmenu;
        SoundController.Static?.playSoundFromName("Click");
    }

    public void DeActive()
    {
        MainMenuParent?.SetActive(false);
        LoadingMenuParent?.SetActive(false);
        PlayerSelectionParent?.SetActive(false);
        ControlselectionMenuParent?.SetActive(false);
        CredtsMenuParent?.SetActive(false);
        ByPopupMenuParent?.SetActive(false);
        UnSufficentCoinsMenuParent?.SetActive(false);
        LevelSelectionMenuParent?.SetActive(false);
        StoreMenuParent?.SetActive(false);
        InnAppMenuParent?.SetActive(false);
        UnsufficentCoinsForPlayerselectionMenu?.SetActive(false);
    }
}
