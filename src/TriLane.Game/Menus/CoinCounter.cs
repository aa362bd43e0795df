using System.Globalization;

namespace TriLane.Game.Menus;

/// <summary>
/// The menu's coin counter: shows the banked coins and leads to the coin offer on "BuyCoins".
/// The developer shortcuts (P adds 10000 coins, Q erases the store) work in developer mode only.
/// </summary>
public class CoinCounter : Behaviour
{
    public Text? TotalCoinstext;
    public MainMenuScreens? screens;
    public GameObject? InnAppMenuParent;

    protected override void OnEnable()
    {
        CoinWallet.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable() => CoinWallet.Changed -= Refresh;

    public void Refresh()
    {
        if (TotalCoinstext != null) TotalCoinstext.text = CoinWallet.Banked.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (DeveloperMode.ShortcutDown(Key.P)) CoinWallet.AddCoins(10000);
        if (DeveloperMode.ShortcutDown(Key.Q))
        {
            PlayerPrefs.DeleteAll();
            Refresh();
        }
    }

    public void OnButtonClic(string name)
    {
        if (name != "BuyCoins") return;
        screens?.DeActive();
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.InnAppmenu;
        InnAppMenuParent?.SetActive(true);
        MenuSound.Click();
    }
}
