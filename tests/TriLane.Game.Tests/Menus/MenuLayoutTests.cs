/*
 * Resizes the display of a live menu scene, opens the main menu and four panels in turn, and
 * inspects the UI draw list for each. Breaches are collected as strings across the whole pass, so
 * one failure names them together instead of stopping at the first.
 */
namespace TriLane.Game.Tests.Menus;

/// <summary>The menus' panels at window shapes other than 16:9: inside the window and readable (an ultrawide one cut the main column's foot off).</summary>
[Collection(GameCollection.Name)]
public sealed class MenuLayoutTests
{
    [Theory]
    [InlineData(2560, 1080)]   // 21:9
    [InlineData(1024, 768)]    // 4:3
    [InlineData(1280, 1024)]   // 5:4
    public void The_main_menu_and_its_panels_lie_inside_the_window_with_text_at_least_14_pixels(int width, int height)
    {
        using var menu = new MenuHarness().CloseDaily();
        menu.Host.Engine.GetSystem<Display>().SetSize(width, height);
        var outside = new List<string>();
        foreach (string panel in new[] { "MainMenu", "Store", "Missions", "Credits", "Settings" })
        {
            if (panel != "MainMenu") menu.Click(panel);
            menu.Frames(2);
            foreach (Graphic g in menu.Host.Engine.GetSystem<UiSystem>().DrawList)
            {
                if (g.DrawAlpha < 0.01f || g.gameObject.name is "SettingsScreen") continue;
                Rect r = g.ScreenRect;
                // One pixel of slack absorbs rounding at the edges. Negating the combined test
                // also reports a NaN rectangle, because its comparisons are false.
                if (!(r.xMin >= -1f && r.yMin >= -1f && r.xMax <= width + 1f && r.yMax <= height + 1f)) outside.Add($"{panel}/{g.gameObject.name} at {r}");
                if (g is Text t && t.text.Length > 0 && t.ScreenFontSize < 14f) outside.Add($"{panel}/{g.gameObject.name}: {t.ScreenFontSize:F1} px");
            }
            // Escape returns to the main menu, where the next panel's button is.
            if (panel != "MainMenu") menu.Key(Key.Escape);
            menu.Frames(3);
        }
        Assert.Empty(outside.Distinct());
    }
}
