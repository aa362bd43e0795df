/*
 * Opens the settings from the main menu at five window sizes and measures what the UI system is
 * about to draw. The window is resized before the screen opens, then one frame runs so the
 * rectangles read from the draw list belong to that size.
 */
using TriLane.Game.Tests.Menus;

namespace TriLane.Game.Tests.Settings;

/// <summary>The settings screen at window sizes of several shapes: inside the window, readable, and never stretched.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingsLayoutTests : IDisposable
{
    private readonly MenuHarness menu = new MenuHarness().CloseDaily();

    public void Dispose() => menu.Dispose();

    [Theory]
    [InlineData(1280, 720)]    // 16:9
    [InlineData(1920, 1200)]   // 16:10
    [InlineData(1024, 768)]    // 4:3
    [InlineData(1280, 1024)]   // 5:4
    [InlineData(2560, 1080)]   // 21:9
    public void Every_line_lies_inside_the_window_with_text_at_least_14_pixels_and_the_card_keeps_its_shape(int width, int height)
    {
        menu.Host.Engine.GetSystem<Display>().SetSize(width, height);
        // With the key-mapping screen hooked up, so its line is laid out too.
        TriLane.Game.Settings.SettingsScreen.OpenControls = () => { };
        menu.Click("Settings");
        menu.Frame();
        Assert.True(menu.Shows("Controls"));
        foreach (Graphic g in menu.Host.Engine.GetSystem<UiSystem>().DrawList)
        {
            // IsUnder also matches the object itself, so the screen's root needs its own name test
            // to be left out.
            if (!IsUnder(g.transform, "SettingsScreen") || g.gameObject.name == "SettingsScreen") continue;
            Rect r = g.ScreenRect;
            // One pixel of slack on each side absorbs rounding.
            Assert.True(r.xMin >= -1f && r.yMin >= -1f && r.xMax <= width + 1f && r.yMax <= height + 1f, $"{g.gameObject.name} at {r} outside {width}x{height}");
            if (g is Text t && t.text.Length > 0) Assert.True(t.ScreenFontSize >= 14f, $"{g.gameObject.name}: {t.ScreenFontSize:F1} px");
        }
        Rect card = GameObject.Find("SettingsScreen")!.transform.Find("Card")!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        // The card is 860 by 700, a ratio of about 1.229, which must hold to three decimals in
        // wide and narrow windows alike.
        Assert.Equal(860f / 700f, card.width / card.height, 3);
        Rect controls = GameObject.Find("Controls")!.GetComponent<RectTransform>()!.ScreenRect, reset = GameObject.Find("ResetDefaults")!.GetComponent<RectTransform>()!.ScreenRect;
        // Y grows upwards here, so the line's lower edge must lie above the button's upper edge.
        Assert.True(controls.yMin > reset.yMax, "the Controls line overlaps the buttons below it");
    }

    private static bool IsUnder(Transform t, string name)
    {
        // The walk starts at the transform itself and ends after the root, whose parent is null.
        for (Transform? p = t; p != null; p = p.parent)
            if (p.gameObject.name == name) return true;
        return false;
    }
}
