namespace TriLane.Game.Menus;

/// <summary>
/// Control selection. On a desktop the choice is keyboard ("ButtonMode") or gamepad
/// ("AccelarationMode", the phone's tilt mode); both play the same way, so nothing is stored.
/// "Change keys" opens the controls screen.
/// </summary>
public class ControlSelection : Behaviour
{
    public GameObject? LoadingMenuParent, LevelSelectionParent, ControlSelectionParent, TotalCoinsParent;

    public void OnButtonClic(string ButtonName)
    {
        switch (ButtonName)
        {
            case "AccelarationMode" or "ButtonMode":
                LoadingMenuParent?.SetActive(true);
                ControlSelectionParent?.SetActive(false);
                TotalCoinsParent?.SetActive(false);
                break;
            case "ChangeKeys":
                // The cards name the keys and update themselves when the screen changes them.
                ControlsScreen.Open();
                break;
            case "Back":
                ControlSelectionParent?.SetActive(false);
                LevelSelectionParent?.SetActive(true);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.LevelSelectionMenu;
                break;
            default:
                return;
        }
        MenuSound.Click();
    }
}
