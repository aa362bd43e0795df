/*
 * Checks how UI elements get their place, size and order on screen. Canvas scale turns reference
 * units into pixels, anchors, pivots and offsets then resolve down the hierarchy, and fills cut
 * the resulting rectangle. Tests build a small canvas, run a frame so rectangles and the draw list
 * are worked out, and compare with values computed by hand. Screen coordinates start at the bottom
 * left with y going up.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The reference is 1080 × 1920. A 1920 × 1080 screen gives 1920 / 1080 = 1.7778 by width and
    /// 1080 / 1920 = 0.5625 by height. Blending their logarithms equally gives √(1.7778 × 0.5625) =
    /// 1, where a plain average would give 1.17.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(2160, 3840, 0.5f, 2f)]
    [InlineData(1920, 1080, 0f, 1.7778f)]    // match width
    [InlineData(1920, 1080, 1f, 0.5625f)]    // match height
    [InlineData(1920, 1080, 0.5f, 1f)]       // log-space blend of the two
    public void Canvas_scale_follows_the_screen_and_the_match_setting(int w, int h, float match, float expected)
    {
        Canvas canvas = UiFixture.NewCanvas(host, w, h);
        canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, canvas.scaleFactor, 3);
    }

    [Fact]
    public void Rect_transforms_resolve_to_screen_pixels_from_the_bottom_left()
    {
        Canvas canvas = UiFixture.NewCanvas(host, 540, 960); // half the reference: scale 0.5
        var topRight = UiFixture.Element("coins", canvas.transform, new Vector2(1, 1), new Vector2(300, 100), new Vector2(-20, -40));
        var bar = new GameObject("bar");
        bar.transform.SetParent(canvas.transform);
        // Anchored along the whole bottom edge, with offsets for the lower left and upper right
        // corners. At scale 0.5 the sides move in by 5 pixels each, leaving 540 - 10 = 530, and
        // the height is 60 × 0.5 = 30.
        bar.AddComponent<RectTransform>().Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(10, 0), new Vector2(-10, 60));
        // Anchored to the middle of the bar's left side: x starts at the bar's 5, and a height of
        // 10 centred on y = 15 starts at 10. This shows the child is placed against its parent and
        // not against the canvas.
        var child = UiFixture.Element("fill", bar.transform, new Vector2(0, 0.5f), new Vector2(100, 20), Vector2.Zero);
        Image fill = child.AddComponent<Image>();
        host.Frame();

        // Pivot at the anchor (1, 1): the top-right corner sits 20, 40 reference pixels in from the corner.
        Assert.Equal(new Rect(540 - 160, 960 - 20 - 50, 150, 50), topRight.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(new Rect(5, 0, 530, 30), bar.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(new Rect(5, 10, 50, 10), fill.ScreenRect);
        Assert.Equal(fill.ScreenRect, child.GetComponent<RectTransform>()!.GetScreenRect());
        Assert.Equal(0.5f, fill.ScreenScale);
    }

    [Fact]
    public void Local_scale_grows_an_element_about_its_pivot()
    {
        Canvas canvas = UiFixture.NewCanvas(host);
        var go = UiFixture.Element("pop", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        go.transform.localScale = new Vector3(2, 2, 1);
        host.Frame();
        // The pivot is at the screen centre (540, 960), so doubling 100 to 200 adds 50 on each
        // side: 540 - 100 = 440 and 960 - 100 = 860.
        Assert.Equal(new Rect(440, 860, 200, 200), go.GetComponent<RectTransform>()!.ScreenRect);
    }

    /// <summary>
    /// NaN needs its own handling, since it fails every ordering comparison and would pass through
    /// an ordinary clamp.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_to_zero_one(float set, float expected)
    {
        var image = new GameObject("bar").AddComponent<Image>();
        image.filled = true;
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void Horizontal_fill_draws_the_left_part_and_vertical_fill_the_bottom_part()
    {
        Canvas canvas = UiFixture.NewCanvas(host);
        Image bar = UiFixture.Element("magnet", canvas.transform, Vector2.Zero, new Vector2(400, 40), Vector2.Zero).AddComponent<Image>();
        bar.rectTransform.pivot = Vector2.Zero;
        bar.filled = true;
        bar.fillAmount = 0.25f;
        host.Frame();
        // A quarter of the width, 400 × 0.25 = 100, at full height.
        Assert.Equal(new Rect(0, 0, 100, 40), bar.FilledRect);
        bar.fillMethod = FillMethod.Vertical;
        // Origin 1 starts a vertical fill at the top: 40 × 0.25 = 10 high, so it begins at y = 30.
        // No frame runs in between, so FilledRect must follow the current settings.
        bar.fillOrigin = 1;
        Assert.Equal(new Rect(0, 30, 400, 10), bar.FilledRect);
    }

    [Fact]
    public void Draw_list_is_back_to_front_by_canvas_order_then_hierarchy_and_skips_hidden_objects()
    {
        Canvas back = UiFixture.NewCanvas(host);
        var front = new GameObject("Overlay").AddComponent<Canvas>();
        // The higher order draws later and so on top. The image under this canvas is created
        // before the panel, which shows that creation order doesn't decide.
        front.sortingOrder = 5;
        var top = new GameObject("top");
        top.transform.SetParent(front.transform);
        top.AddComponent<Image>();
        var panel = UiFixture.Element("panel", back.transform, Vector2.Zero, Vector2.One, Vector2.Zero);
        panel.AddComponent<Image>();
        var label = UiFixture.Element("label", panel.transform, Vector2.Zero, Vector2.One, Vector2.Zero);
        label.AddComponent<Text>();
        var hidden = UiFixture.Element("hidden", back.transform, Vector2.Zero, Vector2.One, Vector2.Zero);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        host.Frame();

        // A parent comes before its child, so the label is painted over its panel.
        Assert.Equal(new[] { "panel", "label", "top" }, host.Engine.GetSystem<UiSystem>().DrawList.Select(g => g.name));
    }

    /// <summary>
    /// The first point is the centre (100, 50), the second the middle of the top edge. Then come
    /// the corners the sweep passes and the point where it stops on the edge: a quarter turn
    /// clockwise passes (200, 100) and stops at (200, 50). Turning the other way mirrors this in x,
    /// a full turn ends back at (100, 100), and zero gives no points at all.
    /// </summary>
    [Theory]
    [InlineData(0f, true, "")]
    [InlineData(0.25f, true, "100,50 100,100 200,100 200,50")]
    [InlineData(0.25f, false, "100,50 100,100 0,100 0,50")]
    [InlineData(0.5f, true, "100,50 100,100 200,100 200,0 100,0")]
    [InlineData(1f, true, "100,50 100,100 200,100 200,0 0,0 0,100 100,100")]
    public void Radial_fill_is_a_fan_from_twelve_o_clock_clipped_to_the_rectangle(float amount, bool clockwise, string expected)
    {
        Canvas canvas = UiFixture.NewCanvas(host);
        Image dial = UiFixture.Element("dial", canvas.transform, Vector2.Zero, new Vector2(200, 100), Vector2.Zero).AddComponent<Image>();
        dial.rectTransform.pivot = Vector2.Zero;
        dial.sprite = new Sprite("ring", new Texture2D(8, 8));
        dial.filled = true;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillClockwise = clockwise;
        dial.fillAmount = amount;
        host.Frame();

        // Rounded to whole pixels, so small errors from the angle calculation don't break the text
        // comparison.
        string fan = string.Join(" ", dial.RadialFan().Select(p => $"{MathF.Round(p.X)},{MathF.Round(p.Y)}"));
        Assert.Equal(expected, fan);
        Assert.Same(dial.sprite.texture, dial.mainTexture);
    }
}
