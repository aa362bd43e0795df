/*
 * Opens the panel behind each main menu button by switching panels on and off, and turns a back
 * key release into the "Exit" button. It shares two statics with MainMenuScreens: currentScreen,
 * which tells the back key where to return from, and backPressedOnMainMenu, which that class sets
 * on the key press and this one uses up on release.
 */
namespace TriLane.Game.Menus;

/// <summary>
/// The main menu's buttons. The phone-store and review buttons ("More", "Review") have no
/// desktop counterpart and are left out of the layout; their names are ignored here.
/// </summary>
public class MainMenu : Behaviour
{
    public GameObject? MainMenuParent, DailyGiftMenuParent, CreditsMenuParent, StoreMunuParent, PlayerSelectionmenuParent,
        missionsParent, exitParent, totalCoinsParent, exitButton;
    public Camera? playerCam;

    /// <summary>
    /// InternetChecker can set the scale to 0 during a run; at 0 the loading panel's spin, which is
    /// scaled by Time.deltaTime, would stand still.
    /// </summary>
    protected override void Start() => Time.timeScale = 1f;

    protected override void Update()
    {
        // The factors make this Screen.height / 256, so 1080 pixels give 4.21875; setting it each
        // frame follows a resized window.
        if (playerCam != null) playerCam.orthographicSize = Screen.height * 0.015625f * 0.25f;
        if (MenuInput.BackUp && MainMenuScreens.backPressedOnMainMenu)
        {
            // Cleared before the panel opens, so one press opens the confirmation once.
            MainMenuScreens.backPressedOnMainMenu = false;
            OnButtunClick("Exit");
        }
    }

    public void OnButtunClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Play":
                MainMenuParent?.SetActive(false);
                PlayerSelectionmenuParent?.SetActive(true);
                // Must match the panel just shown, because the back key in MainMenuScreens chooses
                // its way back from this value.
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.playerSelectionMenu;
                break;
            case "Store":
                PlayerSelectionmenuParent?.SetActive(false);
                StoreMunuParent?.SetActive(true);
                MainMenuParent?.SetActive(false);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.StoreMenu;
                break;
            case "Missions":
                missionsParent?.SetActive(true);
                PlayerSelectionmenuParent?.SetActive(false);
                MainMenuParent?.SetActive(false);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.StoreMenu;
                break;
            case "Credits":
                MainMenuParent?.SetActive(false);
                CreditsMenuParent?.SetActive(true);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.CredtsMenu;
                break;
            case "Exit":
                MainMenuParent?.SetActive(false);
                PlayerSelectionmenuParent?.SetActive(false);
                totalCoinsParent?.SetActive(false);
                exitParent?.SetActive(true);
                break;
            case "Settings":
                // Over the main menu; its Back returns here.
                if (!TriLane.Game.Settings.SettingsScreen.Open()) return;
                break;
            case "DailyGift":
                // The surprise reward's dialog, reopened from its tile on the main menu.
                DailyGiftMenuParent?.SetActive(true);
                break;
            default:
                return;
        }
        // Unknown names, and a settings screen whose Open returns false, have returned before this
        // and stay silent.
        MenuSound.Click();
    }
}
