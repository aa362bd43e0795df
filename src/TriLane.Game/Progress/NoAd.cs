namespace TriLane.Game.Progress;

/// <summary>The no-offer notice: "ok" closes it and the screens that may lie under it and returns to the main menu.</summary>
public class NoAd : Behaviour
{
    public GameObject? UnsufficentCoinsForPlayerselectionMenu, InAppMenuParent, NoADMenuParent, MainMenuParent;

    public void OnButtonClick(string name)
    {
        if (name != "ok") return;
        MenuSound.Click();
        UnsufficentCoinsForPlayerselectionMenu?.SetActive(false);
        InAppMenuParent?.SetActive(false);
        NoADMenuParent?.SetActive(false);
        MainMenuParent?.SetActive(true);
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.mainmenu;
    }
}
