namespace TriLane.Game.Progress;

/// <summary>The character purchase confirmation; the pending price is in coins or in KIN, never both.</summary>
public class buyPopUP : Behaviour
{
    public static int PlayerCost;
    public static decimal KinCost;

    public GameObject? PlayerSelectionMenuParent, buyPopUpMenuParent, SelectBtn, BuyBtn;
    public KinWrapper? kinWrapper;

    /// <summary>Optional line telling the player what "YES" will charge.</summary>
    public Text? priceText;

    protected override void Start() => kinWrapper = GameObject.Find("KinWrapper")?.GetComponent<KinWrapper>();

    protected override void OnEnable()
    {
        if (priceText == null) return;
        string price = PlayerCost != 0 ? PlayerCost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins"
            : KinCost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " KIN";
        priceText.text = "It costs " + price + ".";
    }

    // After the panel manager's turn: when it has already closed the pop-up this does not run.
    protected override void LateUpdate()
    {
        if (MenuInput.BackDown) BackToCharacters();
    }

    public void OnButtonClick(string name)
    {
        switch (name)
        {
            case "YES":
                Buy();
                break;
            case "NO":
                MenuSound.Click();
                BackToCharacters();
                break;
        }
    }

    private void BackToCharacters()
    {
        PlayerSelectionMenuParent?.SetActive(true);
        buyPopUpMenuParent?.SetActive(false);
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.playerSelectionMenu;
    }

    /// <summary>
    /// Grants the character and takes its coin price as one purchase (a crash in between can
    /// neither take the coins without the character nor charge twice); a KIN price is paid after.
    /// </summary>
    public void Buy()
    {
        int index = Playerselection.PlayerIndex;
        IntKey? owned = SavedKeys.isPlayerPurchased(index);
        if (owned == null) return;
        var purchase = new PurchaseJournal().Set(owned, 1);
        if (PlayerCost != 0) purchase.Set(SavedKeys.TotalCoins, CoinWallet.Banked - PlayerCost);
        purchase.Commit();
        if (KinCost != 0m) kinWrapper?.SendPayment(KinCost, "test send", "");
        SelectBtn?.SetActive(true);
        BuyBtn?.SetActive(false);
        BackToCharacters();
        MenuSound.Click();
    }
}
