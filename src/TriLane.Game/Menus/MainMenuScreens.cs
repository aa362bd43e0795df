namespace TriLane.Game.Menus;

/// <summary>The menu scene's panel manager; so far only the class-wide marker of the current screen.</summary>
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

    /// <summary>The menu the player is in; other panels write it too.</summary>
    public static MenuScreens currentScreen = MenuScreens.mainmenu;
}
