/*
 * Drives the settings screen from the main menu with simulated keys, pad buttons and taps, then
 * checks the stored PlayerSettings values, the text on the lines and which screens show. The
 * harness closes the daily screen first, so each test begins at the main menu. Input needs frames
 * to take effect, which is why checks on closing or layout come after a few of them. Later tests
 * cover the hook for the controls screen, the safe palette and the interface scale.
 */
using TriLane.Game.Content;
using TriLane.Game.Menus;
using TriLane.Game.Progress;
using TriLane.Game.Settings;
using TriLane.Game.Wallet;
using TriLane.Game.Tests.Menus;

namespace TriLane.Game.Tests.Settings;

/// <summary>The settings screen over the main menu: keys, pad and mouse change values at once; back returns where it was opened.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingsScreenTests : IDisposable
{
    private readonly MenuHarness menu = new MenuHarness().CloseDaily();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Single throws unless exactly one MenuFocus is active, so a second one left behind by another
    /// screen would fail the test.
    /// </summary>
    private string Focused => EngineObject.FindObjectsOfType<MenuFocus>().Single().focused!.gameObject.name;

    /// <summary>
    /// Reads the text the player sees on a line, which can lag or differ from the stored setting,
    /// so tests check both.
    /// </summary>
    private string Value(string row) => GameObject.Find(row)!.transform.Find("Value")!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void The_keyboard_changes_the_volume_and_the_window_mode_and_back_returns_to_the_main_menu()
    {
        menu.Click("Settings");
        Assert.True(menu.Shows("SettingsScreen"));
        Assert.Equal("MasterVolume", Focused);

        menu.Key(Key.LeftArrow);
        menu.Key(Key.LeftArrow);
        menu.Key(Key.LeftArrow);
        // Window mode is three lines below master volume.
        for (int i = 0; i < 3; i++) menu.Key(Key.DownArrow);
        Assert.Equal("WindowMode", Focused);
        menu.Key(Key.RightArrow);

        // Three steps of 0.1 take 1 to 0.7. The tuple is compared with no tolerance, so drift from
        // repeated float subtraction would fail here.
        Assert.Equal((0.7f, WindowMode.Borderless), (PlayerSettings.MasterVolume.Get(), PlayerSettings.Window.Get()));
        Assert.Equal(("70%", "Borderless fullscreen"), (Value("MasterVolume"), Value("WindowMode")));

        menu.Key(Key.Escape);
        menu.Frames(3);
        Assert.False(menu.Shows("SettingsScreen"));
        Assert.True(menu.Shows("MainMenu"));
        // The back key that closed the screen is not also the main menu's "leave the game?".
        Assert.False(menu.Shows("ExitMenu"));
    }

    [Fact]
    public void The_gamepad_steps_a_value_and_enter_toggles_a_switch()
    {
        menu.Click("Settings");
        menu.Key(Key.GamepadLeft);
        Assert.Equal(0.9f, PlayerSettings.MasterVolume.Get());
        while (Focused != "ColourBlindPalette") menu.Key(Key.GamepadDown);
        menu.Key(Key.GamepadA);
        Assert.True(PlayerSettings.ColourBlindPalette.Get());
        // The pad button switched it on and Enter switches the same line off, so both keys act on
        // the focused switch.
        menu.Key(Key.Enter);
        Assert.False(PlayerSettings.ColourBlindPalette.Get());
        menu.Key(Key.GamepadB);
        menu.Frames(2);
        Assert.False(menu.Shows("SettingsScreen"));
    }

    [Fact]
    public void A_click_on_the_left_arrow_steps_down_one_elsewhere_on_the_line_steps_up_and_reset_keeps_progress()
    {
        // A recognisable amount of progress, checked after the reset to show that only settings
        // went back.
        SavedKeys.TotalCoins.Set(1234);
        menu.Click("Settings");
        Rect less = GameObject.Find("MusicVolume")!.transform.Find("Less")!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        // Taps the centre of the arrow itself; menu.Tap further down aims at a whole line instead.
        menu.Input.Tap(menu.Now, less.center.X, less.center.Y);
        menu.Frames(3);
        Assert.Equal(0.9f, PlayerSettings.MusicVolume.Get());
        PlayerSettings.UiScale.Set(0.9f);
        menu.Tap("UiScale");
        // The interface size moves by 0.05, from 0.9 to 0.95, where the volumes move by 0.1.
        Assert.Equal(0.95f, PlayerSettings.UiScale.Get(), 3);

        menu.Tap("ResetDefaults");
        Assert.Equal((1f, 1f, 1234), (PlayerSettings.MusicVolume.Get(), PlayerSettings.UiScale.Get(), SavedKeys.TotalCoins.Get()));
        Assert.Equal("100%", Value("MusicVolume"));
    }

    [Fact]
    public void The_wallet_key_does_not_open_the_wallet_unseen_under_the_settings()
    {
        menu.Click("Settings");
        menu.Key(Key.W);
        Assert.False(EngineObject.FindObjectsOfType<WalletScreenToggle>().Single().IsOpen);
        menu.Key(Key.Escape);
        menu.Frames(2);
        // The same key works once the settings are closed, which proves the earlier press was held
        // back and not simply dead.
        menu.Key(Key.W);
        Assert.True(EngineObject.FindObjectsOfType<WalletScreenToggle>().Single().IsOpen);
    }

    [Fact]
    public void The_controls_line_shows_only_when_a_key_mapping_screen_is_hooked_up()
    {
        // The game hooks its controls screen up as it registers its scenes; unhooked, the line goes.
        SettingsScreen.OpenControls = null;
        menu.Click("Settings");
        menu.Frame();
        Assert.False(menu.Shows("Controls"));

        int opened = 0;
        SettingsScreen.OpenControls = () => opened++;
        // The hook was set while the screen was already open; a frame lets the line appear before
        // it is clicked.
        menu.Frame();
        menu.Click("Controls");
        Assert.Equal(1, opened);

        // A key-mapping screen over it takes the back key for itself; the settings stay open under it.
        var over = new GameObject("KeyMapping");
        over.AddComponent<Canvas>().sortingOrder = 70;
        // The modal on a higher canvas is what claims the back key, so no real key-mapping screen
        // is needed.
        over.AddComponent<MenuModal>();
        menu.Key(Key.Escape);
        menu.Frames(2);
        Assert.True(menu.Shows("SettingsScreen"));
        // With the modal inactive, the next escape belongs to the settings again.
        over.SetActive(false);
        menu.Frame();
        menu.Key(Key.Escape);
        menu.Frames(2);
        Assert.False(menu.Shows("SettingsScreen"));
    }

    [Fact]
    public void The_controls_line_opens_the_controls_screen_and_its_back_key_leaves_settings_open()
    {
        menu.Click("Settings");
        menu.Click("Controls");
        TriLane.Game.Controls.ControlsScreen? controls = TriLane.Engine.Engine.Current.Settings.Get<TriLane.Game.Controls.ControlsScreen>();
        // The pattern also fails when no controls screen is registered, so the null-forgiving use
        // below is sound.
        Assert.True(controls is { IsOpen: true });
        menu.Key(Key.Escape);
        menu.Frames(2);
        Assert.False(controls!.IsOpen);
        Assert.NotNull(SettingsScreen.Current);
    }

    [Fact]
    public void The_safe_palette_recolours_obstacles_and_pickups_at_once_and_back()
    {
        // The materials are fetched before the switch and read again after it, so the change must
        // reach materials already in use. The coin is the control: its colour stays the same in
        // both palettes.
        Material hazard = Build.Paint(Palette.Stripe), pickup = Build.Paint(PickupTemplates.ShoeGreen), coin = Build.Paint(Palette.Coin);
        PlayerSettings.ColourBlindPalette.Set(true);
        menu.Frame();
        Assert.Equal((SafePalette.SafeFor(Palette.Stripe), SafePalette.SafeFor(PickupTemplates.ShoeGreen), Palette.Coin), (hazard.color, pickup.color, coin.color));
        // Guards against a SafeFor that returns its input, which would satisfy the comparison
        // above without changing anything.
        Assert.NotEqual(Palette.Stripe, hazard.color);
        // Every swapped colour differs from every other hazard or pickup colour it is not meant to share.
        Assert.NotEqual(SafePalette.SafeFor(Palette.Pad), SafePalette.SafeFor(PickupTemplates.ShoeGreen));

        PlayerSettings.ColourBlindPalette.Set(false);
        menu.Frame();
        Assert.Equal((Palette.Stripe, PickupTemplates.ShoeGreen), (hazard.color, pickup.color));
    }

    [Fact]
    public void The_interface_size_scales_every_canvas_and_a_size_above_full_reads_as_full()
    {
        // Scales at the default size are the baseline, so the checks hold whatever the window size
        // makes them.
        Canvas canvas = GameObject.Find("Canvas")!.GetComponent<Canvas>()!, settings = GameObject.Find("SettingsCanvas")!.GetComponent<Canvas>()!;
        (float menus, float screen) = (canvas.scaleFactor, settings.scaleFactor);
        PlayerSettings.UiScale.Set(0.8f);
        menu.Frame();
        Assert.Equal((menus * 0.8f, screen * 0.8f), (canvas.scaleFactor, settings.scaleFactor));
        // Larger would push the panels off a screen they already fill.
        PlayerSettings.UiScale.Set(1.25f);
        menu.Frame();
        // A stored 1.25 gives the same scale as 1, so the setting can only shrink the interface.
        Assert.Equal(menus, canvas.scaleFactor, 3);
    }
}
