namespace TriLane.Game.Menus;

/// <summary>The exit confirmation.</summary>
public class ExitParent : Behaviour
{
    public GameObject? exitParent, mainMenuParent, totalCoinsParent;

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Yes":
                Debug.Log("Exit");
                MenuSound.Click();
                Application.Quit();
                break;
            case "No":
                exitParent?.SetActive(false);
                mainMenuParent?.SetActive(true);
                totalCoinsParent?.SetActive(true);
                // The back key afterwards takes the "any other panel" way: it shows the main menu.
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.InnAppmenu;
                MenuSound.Click();
                break;
        }
    }
}
