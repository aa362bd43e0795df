namespace TriLane.Game.Menus;

/// <summary>Shows and hides the menu scene's panels and answers the back key for the panel the player is in.</summary>
public class MainMenuScreens : Behaviour
{
    public enum MenuScreens
    {
        mainmenu = 0,
        playerSelectionMenu = 1,
        ControlselectionMenu = 2,
        CredtsMenu = 3,
        ByPopupMenu = 4,
        UnSufficentCoinsMenu = 5,
        LevelSelectionMenu = 6,
        StoreMenu = 7,
        InnAppmenu = 8,
        Missions = 9,
    }

    public static MenuScreens currentScreen;

    /// <summary>
    /// The back key went down while the main menu was on screen; only then does its release open
    /// the exit confirmation (a back press that returns to the main menu does not also open it).
    /// </summary>
    public static bool backPressedOnMainMenu;

    public GameObject? MainMenuParent, LoadingMenuParent, PlayerSelectionParent, ControlselectionMenuParent, CredtsMenuParent,
        ByPopupMenuParent, UnSufficentCoinsMenuParent, LevelSelectionMenuParent, StoreMenuParent, InnAppMenuParent,
        UnsufficentCoinsForPlayerselectionMenu, TotalCoinsParent, missionsParent;

    /// <summary>Pop-ups outside the panel list (the surprise reward, the no-offer notice): the back key closes one of these first.</summary>
    public GameObject[] closeFirst = Array.Empty<GameObject>();

    protected override void Start()
    {
        currentScreen = MenuScreens.mainmenu;
        DeActive();
        MainMenuParent?.SetActive(true);
    }

    /// <summary>Hides every panel except the coin counter.</summary>
    public void DeActive()
    {
        foreach (GameObject? panel in new[] { MainMenuParent, LoadingMenuParent, PlayerSelectionParent, ControlselectionMenuParent, CredtsMenuParent,
                     ByPopupMenuParent, UnSufficentCoinsMenuParent, LevelSelectionMenuParent, StoreMenuParent, InnAppMenuParent,
                     UnsufficentCoinsForPlayerselectionMenu, missionsParent })
            panel?.SetActive(false);
    }

    protected override void Update()
    {
        // The settings screen over the menus answers its own back key.
        if (!MenuInput.BackDown || TriLane.Game.Settings.SettingsScreen.OwnsKeys) return;
        // The loading panel is on its way into a run: nothing to go back to.
        if (LoadingMenuParent != null && LoadingMenuParent.activeSelf) return;
        foreach (GameObject popup in closeFirst)
        {
            if (!popup.activeSelf) continue;
            popup.SetActive(false);
            backPressedOnMainMenu = false;
            return;
        }
        backPressedOnMainMenu = MainMenuParent != null && MainMenuParent.activeSelf;
        switch (currentScreen)
        {
            case MenuScreens.mainmenu:
                Debug.Log("ApplicationQuitDebug");
                break;
            case MenuScreens.ControlselectionMenu:
                DeActive();
                LevelSelectionMenuParent?.SetActive(true);
                TotalCoinsParent?.SetActive(true);
                currentScreen = MenuScreens.LevelSelectionMenu;
                break;
            case MenuScreens.ByPopupMenu:
                DeActive();
                PlayerSelectionParent?.SetActive(true);
                // Back on the character screen: swipes and the next back key work as there.
                currentScreen = MenuScreens.playerSelectionMenu;
                break;
            case MenuScreens.LevelSelectionMenu:
                DeActive();
                PlayerSelectionParent?.SetActive(true);
                currentScreen = MenuScreens.playerSelectionMenu;
                break;
            default:
                DeActive();
                MainMenuParent?.SetActive(true);
                break;
        }
    }
}
