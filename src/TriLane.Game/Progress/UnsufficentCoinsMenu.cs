namespace TriLane.Game.Progress;

/// <summary>The store's not-enough-coins notice; "Ok" leads on to the coin offer.</summary>
public class UnsufficentCoinsMenu : Behaviour
{
    public GameObject? InAppMenuParent, UnsufficentMenu, MainMenuParent;

    public void OnButtonClick(string name)
    {
        if (name != "Ok") return;
        InAppMenuParent?.SetActive(true);
        UnsufficentMenu?.SetActive(false);
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.InnAppmenu;
        MenuSound.Click();
    }
}
