/*
 * Runs the real splash and menu scenes headless and follows the player's route from splash to
 * panels to a started run. Input is either queued on the harness's clock or sent through its click
 * and key helpers, and frames are then stepped so the scene can react. Results are read from
 * visible panels, the active scene, log lines and the click count. Static fields such as the
 * current screen marker and the chosen level name carry state between panels and into the gameplay
 * scene, so the order of clicks matters.
 */
using TriLane.Game.Content;
using TriLane.Game.Menus;

namespace TriLane.Game.Tests.Menus;

/// <summary>Splash, menu panels and the back key, driven through the real menu scene.</summary>
[Collection(GameCollection.Name)]
public sealed class SceneFlowTests
{
    [Fact]
    public void A_press_on_the_splash_goes_to_the_menus_before_the_second_is_up_and_without_one_they_come_at_one_second()
    {
        using (var h = new MenuHarness(scene: 0))
        {
            // The tap is queued slightly ahead of the current time, so it arrives during the
            // frames stepped next rather than at once.
            h.Input.Tap(h.Now + 5, 640, 360);
            h.Frames(8);
            Assert.Equal(MenuScene.Name, SceneManager.GetActiveScene().name);
            // Under 30 frames is well short of the 55 at which the untouched splash below is still
            // showing, so the tap must have caused the change.
            Assert.True(h.Host.FramesRun < 30);
        }
        using (var h = new MenuHarness(scene: 0))
        {
            // At 60 frames a second, 55 and 65 frames are about 0.92 s and 1.08 s, which brackets
            // the one-second limit from both sides.
            h.Frames(55);
            Assert.Equal("Splash", SceneManager.GetActiveScene().name);
            h.Frames(10);
            Assert.Equal(MenuScene.Name, SceneManager.GetActiveScene().name);
        }
    }

    /// <summary>
    /// The marker is not simply the visible panel: going back to the main menu leaves the marker of
    /// the panel just left, and Missions uses the StoreMenu marker. Only the step back from control
    /// selection or level selection moves it to the panel now shown.
    /// </summary>
    public static TheoryData<string[], Key, string, MainMenuScreens.MenuScreens> BackCases => new()
    {
        // panel reached by these buttons, back key, panel shown after, marker after
        { new[] { "Play", "Select", "Level1" }, Key.Escape, "LevelSelection", MainMenuScreens.MenuScreens.LevelSelectionMenu },
        { new[] { "Play", "Select" }, Key.Backspace, "PlayerSelection", MainMenuScreens.MenuScreens.playerSelectionMenu },
        { new[] { "Play" }, Key.GamepadB, "MainMenu", MainMenuScreens.MenuScreens.playerSelectionMenu },
        { new[] { "Credits" }, Key.Escape, "MainMenu", MainMenuScreens.MenuScreens.CredtsMenu },
        { new[] { "Store" }, Key.Escape, "MainMenu", MainMenuScreens.MenuScreens.StoreMenu },
        { new[] { "Missions" }, Key.Backspace, "MainMenu", MainMenuScreens.MenuScreens.StoreMenu },
        { new[] { "BuyCoins" }, Key.GamepadB, "MainMenu", MainMenuScreens.MenuScreens.InnAppmenu },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void The_back_key_leads_from_each_panel_to_the_one_before(string[] path, Key back, string shown, MainMenuScreens.MenuScreens marker)
    {
        using MenuHarness h = new MenuHarness().CloseDaily();
        foreach (string button in path) h.Click(button);
        // Taken after the path's own clicks, so the later comparison shows that the back key adds
        // no click sound.
        int clicks = h.Clicks;
        h.Key(back);
        Assert.True(h.Shows(shown), shown + " not shown");
        Assert.True(h.Shows("TotalCoins"));
        Assert.Equal(marker, MainMenuScreens.currentScreen);
        // Returning to the main menu with the back key does not also open the exit confirmation.
        Assert.False(h.Shows("ExitMenu"));
        Assert.Equal(clicks, h.Clicks);
        // Counting the panels catches one left open underneath, which checking the expected panel
        // alone would miss.
        int visiblePanels = new[] { "MainMenu", "PlayerSelection", "LevelSelection", "ControlSelection", "StoreMenu", "MissionsMenu", "CreditsMenu", "InAppMenu" }.Count(h.Shows);
        Assert.Equal(1, visiblePanels);
    }

    [Fact]
    public void The_back_key_first_closes_the_surprise_reward_and_the_no_offer_notice()
    {
        // CloseDaily is left out on purpose here, because the daily gift must still be open to
        // receive the first Escape.
        using var h = new MenuHarness();
        Assert.True(h.Shows("DailyGiftMenu"));
        h.Key(Key.Escape);
        Assert.False(h.Shows("DailyGiftMenu"));
        Assert.False(h.Shows("ExitMenu"));
        Assert.True(h.Shows("MainMenu"));
        h.Click("BuyCoins");
        h.Click("Buy1");
        Assert.True(h.Shows("NoAdMenu"));
        h.Key(Key.Escape);
        Assert.False(h.Shows("NoAdMenu"));
        Assert.True(h.Shows("InAppMenu"));
    }

    [Fact]
    public void On_the_main_menu_the_back_key_logs_on_the_way_down_and_asks_to_exit_on_the_way_up()
    {
        using MenuHarness h = new MenuHarness().CloseDaily();
        // Press and release are sent separately because each has its own effect: the press only
        // logs, and the release swaps the main menu for the exit question.
        h.KeyDown(Key.Escape);
        Assert.Contains("ApplicationQuitDebug", h.Log.Lines);
        Assert.False(h.Shows("ExitMenu"));
        h.KeyUp(Key.Escape);
        Assert.True(h.Shows("ExitMenu"));
        Assert.False(h.Shows("MainMenu"));
        Assert.False(h.Shows("TotalCoins"));
    }

    [Fact]
    public void Exit_then_No_brings_back_the_main_menu_and_the_counter_and_the_back_key_then_asks_again()
    {
        using MenuHarness h = new MenuHarness().CloseDaily();
        h.Click("Exit");
        h.Click("No");
        Assert.True(h.Shows("MainMenu"));
        Assert.True(h.Shows("TotalCoins"));
        Assert.False(h.Shows("ExitMenu"));
        // Repeating the press and release after "No" shows that the main menu has regained its
        // back-key handling, not just its visibility.
        h.KeyDown(Key.Escape);
        Assert.True(h.Shows("MainMenu"));
        h.KeyUp(Key.Escape);
        Assert.True(h.Shows("ExitMenu"));
        h.Click("Yes");
        Assert.Contains("Exit", h.Log.Lines);
        Assert.True(h.Device.IsQuitRequested);
    }

    [Fact]
    public void Level2_then_ButtonMode_shows_the_loading_panel_and_two_seconds_later_the_run_starts_in_the_city_set()
    {
        using MenuHarness h = new MenuHarness().CloseDaily();
        h.Click("Play");
        h.Click("Select");
        h.Click("Level2");
        Assert.True(h.Shows("ControlSelection"));
        h.Click("ButtonMode");
        Assert.True(h.Shows("Loading"));
        Assert.False(h.Shows("TotalCoins"));
        // Still in the menu scene at 1.8 s, then given at most 60 more frames to change, so both
        // an early and a badly late load fail.
        h.Seconds(1.8f);
        Assert.Equal(MenuScene.Name, SceneManager.GetActiveScene().name);
        Assert.True(h.Host.RunUntil(() => SceneManager.GetActiveScene().name == GameplayScene.Name, 60));
        Assert.Equal("cityGameplay", levelSelection.levelName);
        // One frame lets the newly loaded scene run before its controller's world is read.
        h.Frame();
        Assert.Equal(Worlds.world2, GameController.Static!.currentWorld);
    }

    /// <summary>
    /// An empty level name falls back to world1, the same set as "Gameplay".
    /// </summary>
    [Theory]
    [InlineData("Gameplay", Worlds.world1)]
    [InlineData("cityGameplay", Worlds.world2)]
    [InlineData("NightGameplay", Worlds.world3)]
    [InlineData("", Worlds.world1)]
    public void The_level_name_picks_the_world_set_a_run_starts_in(string level, Worlds world) => Assert.Equal(world, levelSelection.StartWorld(level));

    [Fact]
    public void The_loading_text_steps_through_four_entries_five_a_second_and_wraps()
    {
        using MenuHarness h = new MenuHarness().CloseDaily();
        var label = new GameObject("L").AddComponent<Text>();
        loadingText dots = label.gameObject.AddComponent<loadingText>();
        (dots.loading, dots.TextArray) = (label, new[] { "a", "b", "c", "d" });
        var seen = new List<string>();
        // Five entries a second is one every 12 frames at 60 frames a second, so 48 frames cover
        // the four steps from "a" round to "a" again.
        for (int frame = 0; frame < 48; frame++)
        {
            h.Frame();
            // Only changes are recorded, so an entry held for several frames appears once and the
            // list shows the order of steps.
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
        }
        Assert.Equal(new[] { "a", "b", "c", "d", "a" }, seen.Take(5));
    }

    [Fact]
    public void Keyboard_gamepad_and_mouse_all_reach_the_buttons_with_a_visible_focus_and_a_click_sound()
    {
        using MenuHarness h = new MenuHarness().CloseDaily();
        MenuFocus focus = EngineObject.FindObjectsOfType<MenuFocus>().Single();
        Assert.Equal("Play", focus.focused!.gameObject.name);
        Assert.True(focus.focused.transform.Find("Focus")!.gameObject.activeSelf);

        h.Key(Key.DownArrow);
        Assert.Equal("Store", focus.focused!.gameObject.name);
        h.Key(Key.Enter);
        Assert.True(h.Shows("StoreMenu"));
        Assert.Equal(1, h.Clicks);
        h.Key(Key.Escape);

        // The pad: its own keys arrive with the gameplay keys it stands in for; each press moves the focus once.
        Assert.Equal("Play", focus.focused!.gameObject.name);
        // Two presses move the focus from "Play" to "Store" to "Missions". If the pad key and its
        // paired arrow key were both acted on, the focus would go past "Missions".
        for (int i = 0; i < 2; i++)
        {
            h.Input.KeyDown(h.Now, Key.GamepadDown).KeyDown(h.Now, Key.DownArrow);
            h.Frame();
            h.Input.KeyUp(h.Now, Key.GamepadDown).KeyUp(h.Now, Key.DownArrow);
            h.Frame();
        }
        Assert.Equal("Missions", focus.focused!.gameObject.name);
        // GamepadA comes paired with Space in the same frame and must still press the focused
        // button only once; the click total at the end would reveal a double press.
        h.Input.KeyDown(h.Now, Key.GamepadA).KeyDown(h.Now, Key.Space);
        h.Frame();
        h.Input.KeyUp(h.Now, Key.GamepadA).KeyUp(h.Now, Key.Space);
        h.Frame();
        Assert.True(h.Shows("MissionsMenu"));
        h.Click("Close");

        Rect credits = h.ButtonRect("Credits");
        // Moving the pointer, without pressing, is enough to take the focus from the button the
        // pad left it on.
        h.Input.MoveTo(h.Now, credits.center.X, credits.center.Y);
        h.Frame();
        Assert.Equal("Credits", focus.focused!.gameObject.name);
        h.Tap("Credits");
        Assert.True(h.Shows("CreditsMenu"));
        // The four are Enter on "Store", the pad on "Missions", "Close", and the tap on "Credits".
        // The Escape in between adds none.
        Assert.Equal(4, h.Clicks);
    }
}
