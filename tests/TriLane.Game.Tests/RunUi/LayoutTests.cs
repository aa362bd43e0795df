/*
 * Lays out the in-game screens at several window sizes and measures what the UI system would draw.
 * The window size is set first, then one screen at a time is made active and a frame is run so
 * that DrawList holds that screen's graphics. Each visible graphic must lie within the window, and
 * non-empty text must keep its minimum size on screen.
 */
namespace TriLane.Game.Tests.RunUi;

/// <summary>The run's interface fits 16:9 and 16:10 windows from 1280 × 720 to 3840 × 2160 and its texts stay readable.</summary>
[Collection(GameCollection.Name)]
public sealed class LayoutTests : IDisposable
{
    private readonly RunScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1920, 1200)]
    [InlineData(3840, 2160)]
    public void Every_screen_lies_inside_the_window_with_text_at_least_14_pixels(int width, int height)
    {
        scene.Host.Engine.GetSystem<Display>().SetSize(width, height);
        Nox_IngameUiControl ui = scene.Ui;
        // HUD with every indicator, then each screen in turn.
        foreach (GameObject? row in new[] { ui.magnetIndicator, ui.multiplierIndicator, ui.playerInFlyIndicator, ui.playerInJumpIndicator }) row!.SetActive(true);
        GameObject[] screens = { ui.HUD!, ui.ResumeMenuParent!, ui.continueScreen!, ui.KINGameEnd!, ui.GameEndMenuParent!, ui.GameOver! };
        foreach (GameObject screen in screens)
        {
            // Exactly one screen is active per pass, so a failure can be pinned to the screen
            // named in the message.
            foreach (GameObject other in screens) other.SetActive(other == screen);
            scene.Frame();
            foreach (Graphic g in scene.Host.Engine.GetSystem<UiSystem>().DrawList)
            {
                // Hidden pop-ups wait off screen or shrunk, at alpha 0.
                if (g.gameObject.name == "Backdrop" || g.DrawAlpha < 0.01f) continue;
                Rect r = g.ScreenRect;
                // One pixel of slack on each side absorbs rounding when the layout is scaled to
                // the window.
                Assert.True(r.xMin >= -1f && r.yMin >= -1f && r.xMax <= width + 1f && r.yMax <= height + 1f, $"{screen.name}/{g.gameObject.name} at {r} outside {width}x{height}");
                if (g is Text t && t.text.Length > 0) Assert.True(t.ScreenFontSize >= 14f, $"{g.gameObject.name}: {t.ScreenFontSize:F1} px");
            }
        }
    }
}
