namespace TriLane.Game.Menus;

/// <summary>Level selection: the level name it records picks the world set the run starts in.</summary>
public class levelSelection : Behaviour
{
    public static string levelName = "";

    public GameObject? ControlSelection, PlayerSelectionMenu, LevelSelectionParent;

    public void OnButtonClick(string ButtonName)
    {
        string? level = ButtonName switch
        {
            "Level1" => "Gameplay",
            "Level2" => "cityGameplay",
            "Level3" => "NightGameplay",
            _ => null,
        };
        if (level != null)
        {
            levelName = level;
            ControlSelection?.SetActive(true);
            LevelSelectionParent?.SetActive(false);
            MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.ControlselectionMenu;
        }
        else if (ButtonName == "BACK")
        {
            LevelSelectionParent?.SetActive(false);
            PlayerSelectionMenu?.SetActive(true);
            MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.playerSelectionMenu;
        }
        else return;
        MenuSound.Click();
    }

    /// <summary>The world set a run of the level starts in (an unknown name starts in the first).</summary>
    public static Worlds StartWorld(string name) => name switch
    {
        "cityGameplay" => Worlds.world2,
        "NightGameplay" => Worlds.world3,
        _ => Worlds.world1,
    };
}
