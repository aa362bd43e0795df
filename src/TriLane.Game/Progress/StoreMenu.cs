/*
 * Drives the store screen. Start looks up the wallet, lights the level marks and decides whether
 * the KIN exchange is open; Update rewrites the price labels about once a second; OnButtonClick
 * routes button names to the purchase methods. Prices and levels are read through StoreUpgrade, so
 * a purchase does not have to touch the price labels itself. The KIN balance display follows its
 * own path: a coroutine waits for the wallet and calls ShowBalance, and later balance events reach
 * it through ListenKin.
 */
namespace TriLane.Game.Progress;

/// <summary>
/// The store: four upgrades of four levels each bought with coins, and 30000 coins for 10 KIN
/// once per visit when the wallet holds enough (this file: start, refresh, buttons; purchases in .Purchases).
/// </summary>
public partial class StoreMenu : Behaviour
{
    /// <summary>
    /// Marks stand in level order, the one at index i for level i + 1. Start sets them all from the
    /// saved levels, and Purchase then lights the one whose index equals the old level.
    /// </summary>
    public GameObject[] MagnetIndicators = Array.Empty<GameObject>(), multiplierIndicators = Array.Empty<GameObject>(),
        flyIndicators = Array.Empty<GameObject>(), jumpIndicators = Array.Empty<GameObject>();
    public Text? magnetCostText, multiplierCostText, flyCostText, jumpCostText;
    public Text? MagnetFull, MultiplayerFull, flyFullText, jumpFullText;
    public GameObject? unSufficentCoinsParent, mainMenuParent, StoreMenuParent, PlayerSelectionmenuParent;
    public GameObject? BUYKINPOWER;
    public Text? kinBalance, kinAddress;
    /// <summary>
    /// Decided once in Start from the cached balance and cleared by KINCOIN after an exchange,
    /// which gives the once-per-visit limit. A balance event updates the label but not this flag.
    /// </summary>
    public bool HasFundsStore;
    public KinWrapper? kinWrapper;
    /// <summary>
    /// Scene time of the last price refresh. From its initial 0, the labels are first filled once
    /// the scene is more than a second old.
    /// </summary>
    public float lastTime;

    protected override void Start()
    {
        kinWrapper = GameObject.Find("KinWrapper")?.GetComponent<KinWrapper>();
        kinWrapper?.RegisterCallback(ListenKin);
        StartCoroutine(WaitForWallet());
        ShowMarks(MagnetIndicators, StoreUpgrade.Magnet.Level);
        ShowMarks(multiplierIndicators, StoreUpgrade.Multiplier.Level);
        ShowMarks(flyIndicators, StoreUpgrade.Fly.Level);
        ShowMarks(jumpIndicators, StoreUpgrade.Jump.Level);
        HasFundsStore = SavedKeys.KinBalanceUser.Get() >= 10f;
    }

    /// <summary>
    /// Checks again each frame until a wrapper is present and initialised; only then are the KIN
    /// button shown and the balance read.
    /// </summary>
    private System.Collections.IEnumerator WaitForWallet()
    {
        while (kinWrapper == null || !kinWrapper.IsInitialized()) yield return null;
        BUYKINPOWER?.SetActive(true);
        ShowBalance();
    }

    private static void ShowMarks(GameObject[] marks, int level)
    {
        // Sets each mark on or off, so the scene's initial state does not matter: with four marks,
        // level 2 shows indexes 0 and 1 and hides 2 and 3.
        for (int i = 0; i < marks.Length; i++) marks[i].SetActive(i < level);
    }

    protected override void Update()
    {
        if (Time.timeSinceLevelLoad - lastTime > 1f)
        {
            // A purchase writes only the saved price, so a raised price appears at the next of
            // these refreshes.
            SetText(magnetCostText, StoreUpgrade.Magnet.Cost);
            SetText(multiplierCostText, StoreUpgrade.Multiplier.Cost);
            SetText(flyCostText, StoreUpgrade.Fly.Cost);
            SetText(jumpCostText, StoreUpgrade.Jump.Cost);
            lastTime = Time.timeSinceLevelLoad;
        }
        if (DeveloperMode.ShortcutHeld(Key.D)) CoinWallet.EraseEverything();
    }

    private static void SetText(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnButtonClick(string name)
    {
        switch (name)
        {
            case "BuyMagnet":
                Debug.Log("Clicked on buy item1");
                IncreaseMagnetPower();
                break;
            case "BuyMultiplier":
                Debug.Log("Clicked on buy item2");
                IncraseMultipiler();
                break;
            case "BuyFlyPower":
                Debug.Log("Clicked on buy item3");
                IncreaseFlyPower();
                break;
            case "BuyJumpPower":
                // The power jump has no name in the phone layout; the desktop store gives it its own button.
                IncreaseJumpPower();
                break;
            case "BuyKINCOIN":
                Debug.Log("Clicked on buy item3");
                KINCOIN();
                break;
            case "Back":
                StoreMenuParent?.SetActive(false);
                mainMenuParent?.SetActive(false);
                PlayerSelectionmenuParent?.SetActive(true);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.playerSelectionMenu;
                Debug.Log("backbutton");
                break;
            default:
                // Returns instead of breaking, so an unknown name makes no click sound. Known
                // names do click, even when the purchase is refused.
                return;
        }
        MenuSound.Click();
    }

    public void ShowBalance()
    {
        if (kinWrapper == null) return;
        if (kinBalance != null) kinBalance.text = kinWrapper.Balance().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (kinAddress != null) kinAddress.text = kinWrapper.PublicAddress();
    }

    public void ListenKin(object payload, string type)
    {
        // The event serves only as a signal: the payload is ignored and ShowBalance asks the
        // wrapper for the current figure.
        if (type == "balance") ShowBalance();
    }
}
