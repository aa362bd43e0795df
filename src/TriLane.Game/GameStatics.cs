/*
 * Puts the game's static state back to its starting values, because statics outlive a single game
 * in the process. ResetAll assigns plain fields directly and calls a class's own reset method
 * where it has one. The null assignments only drop references; they destroy no objects.
 * PlayerControls needs no line here, since its bindings live in the engine's settings.
 */
namespace TriLane.Game;

/// <summary>Every class-wide field of the game in one place, so a new game in the same process starts clean.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        PlayerController.ResetStatics();
        TriLane.Game.Settings.SettingsScreen.ResetStatics();
        TriLane.Game.Settings.SafePalette.Use(false);
        InputController.Static = null;
        PlayerCamera.Static = null;
        PlayerEnemyController.Static = null;
        SoundController.Static = null;
        ShurikenController.ResetStatics();
        coinControl.ResetStatics();
        // Kept across scene loads within one game; a new game starts counting afresh.
        RandomPowerUpSelect.ObjectCount = 0;
        GameController.Static = null;
        ObstacleGenerator.Static = null;
        CurveController.Static = null;
        ObjectContainer.Static = null;
        StationaryContainer.Static = null;
        MovingContainer.Static = null;
        Nox_IngameUiControl.Static = null;
        // InternetChecker does not pause for a lost connection while this is true, so a leftover
        // value would switch that pause off in the next game.
        Nox_IngameUiControl.isGameEnd = false;
        Nox_IngameUiControl.ResetHooks();
        RestartLevel.developerMode = false;
        DeveloperScreen.requested = null;
        KinWrapper.kinWrapper = null;
        KinWrapper.LedgerTransport = null;
        ServiceManager.Instance = null;
        Playerselection.PlayerIndex = 0;
        TotalCoins.Static = null;
        TotalHeart.Static = null;
        GlobalValue.ResetStatics();
        TriLane.Game.Content.GameplayScene.Showcase = null;
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.mainmenu;
        // MainMenuScreens.Start sets currentScreen again but not this flag; left true, the next
        // back release on the menu would open the exit confirmation.
        MainMenuScreens.backPressedOnMainMenu = false;
        levelSelection.levelName = "";
        buyPopUP.PlayerCost = 0;
        buyPopUP.KinCost = 0m;
        Missions.Static = null;
        SurprizeRewardManager.ResetStatics();
        PlayerData.ResetStatics();
        PurchaseJournal.AfterWrite = null;
        NoxEvents.Reset();
        Replays.RunSeed.ResetStatics();
    }
}
