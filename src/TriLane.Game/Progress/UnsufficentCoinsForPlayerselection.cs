namespace TriLane.Game.Progress;

/// <summary>The character screen's not-enough-funds notice; "ok" leads on to the coin offer.</summary>
public class UnsufficentCoinsForPlayerselection : Behaviour
{
    public GameObject? UnsufficentCoinsForPlayerselectionMenu, InAppMenuParent, MainMenuParent;

    public void OnButtonClick(string name)
    {
        if (name != "ok") return;
        MenuSound.Click();
        UnsufficentCoinsForPlayerselectionMenu?.SetActive(false);
        InAppMenuParent?.SetActive(true);
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.InnAppmenu;
    }
}
