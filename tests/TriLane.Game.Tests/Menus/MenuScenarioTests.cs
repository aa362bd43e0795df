using TriLane.Game.Content;
using TriLane.Game.Menus;
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Menus;

/// <summary>The whole loop headless, with the preferences in a data folder that outlives the game.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuScenarioTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("trilane-scenario-").FullName;

    [Fact]
    public void Splash_menu_buy_a_character_and_an_upgrade_choose_level_and_controls_run_come_home_and_restart()
    {
        PreferenceStore first = PreferenceStore.Open(folder);
        first.SetInt("TotalCoins", 30000);
        first.Save();
        using (var h = new MenuHarness(scene: 0, prefs: first))
        {
            h.Seconds(1.2f);
            Assert.Equal(MenuScene.Name, SceneManager.GetActiveScene().name);
            h.CloseDaily();

            // Character 4, bought with coins, with the keyboard and the mouse.
            h.Tap("Play");
            for (int i = 0; i < 4; i++)
            {
                h.Click("Next");
                h.Seconds(0.35f);
            }
            Assert.Equal(4, Playerselection.PlayerIndex);
            h.Tap("Buy");
            h.Key(Key.Enter); // the pop-up's focus starts on "YES"
            Assert.Equal(25000, PlayerPrefs.GetInt("TotalCoins"));

            // An upgrade: the store's back button returns to the character screen.
            h.Click("Back");
            h.Click("Store");
            h.Click("BuyJumpPower");
            h.Click("Back");
            Assert.True(h.Shows("PlayerSelection"));
            Assert.Equal(4, Playerselection.PlayerIndex);

            h.Click("Select");
            h.Click("Level3");
            h.Click("AccelarationMode");
            Assert.True(h.Host.RunUntil(() => SceneManager.GetActiveScene().name == GameplayScene.Name, 200));
            h.Frames(2);
            Assert.Equal("NightGameplay", levelSelection.levelName);
            Assert.Equal(Worlds.world3, GameController.Static!.currentWorld);
            Color shirt = GameController.Static.player!.transform.FindDeep("Torso")!.gameObject.GetComponent<MeshRenderer>()!.material!.color;
            Assert.Equal(CharacterLook.All[4].Shirt, shirt);
            h.Seconds(2f);

            // Home (the run's end screen button) loads the menus again.
            SceneManager.LoadScene(MenuScene.BuildIndex);
            h.Frames(2);
            Assert.Equal(MenuScene.Name, SceneManager.GetActiveScene().name);
            Check();
        }

        // A new start of the game on the same data folder.
        using (new MenuHarness(prefs: PreferenceStore.Open(folder))) Check();
    }

    private static void Check()
    {
        Assert.Equal(15000, PlayerPrefs.GetInt("TotalCoins"));
        Assert.Equal(1, PlayerPrefs.GetInt("isPlayer4Purchased"));
        Assert.Equal((1, 15000, 2), (PlayerPrefs.GetInt("Jump"), PlayerPrefs.GetInt("JumpCost"), PlayerPrefs.GetInt("JumpPower_Ingame")));
        Assert.False(PlayerPrefs.HasKey("PendingPurchase"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
