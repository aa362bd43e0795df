/*
 * Checks how transparent a UI element ends up: fades over time, the element's own alpha, and the
 * alpha of the group above it. The constructor builds a panel that carries the group and the
 * image, with a text element as its child, so the group covers both while the image's fade belongs
 * to the image alone. The tests then run the host's clock and read the alpha or the final draw
 * colour.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.UI;

public sealed class AlphaTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Image image;
    private readonly Text text;
    private readonly CanvasGroup group;

    public AlphaTests()
    {
        Canvas canvas = UiFixture.NewCanvas(host);
        GameObject panel = UiFixture.Element("panel", canvas.transform, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        group = panel.AddComponent<CanvasGroup>();
        image = panel.AddComponent<Image>();
        text = UiFixture.Element("label", panel.transform, Vector2.Zero, Vector2.One, Vector2.Zero).AddComponent<Text>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Cross_fade_on_real_time_runs_while_paused_and_a_scaled_one_waits()
    {
        // A fade of zero length takes effect at once, without a frame.
        image.CrossFadeAlpha(0f, 0f, true);
        text.CrossFadeAlpha(0f, 0f, true);
        Assert.Equal(0f, image.GetAlpha());

        Time.timeScale = 0f;
        image.CrossFadeAlpha(1f, 1f, ignoreTimeScale: true);
        text.CrossFadeAlpha(1f, 1f, ignoreTimeScale: false);
        host.RunSeconds(0.5f);
        // Half of a one-second fade, to one decimal because frames need not land exactly on the
        // half second.
        Assert.Equal(0.5f, image.GetAlpha(), 1);
        Assert.Equal(0f, text.GetAlpha());
        host.RunSeconds(0.6f);
        Assert.Equal(1f, image.GetAlpha());
        Assert.Equal(0f, text.GetAlpha());

        Time.timeScale = 1f;
        // The scaled fade made no progress during the pause, so it needs its full second now.
        host.RunSeconds(1.1f);
        Assert.Equal(1f, text.GetAlpha());
    }

    [Fact]
    public void Group_alpha_and_fade_alpha_multiply_into_the_drawn_colour()
    {
        image.color = new Color(1, 0.5f, 0, 0.8f);
        image.SetAlpha(0.5f);
        group.alpha = 0.5f;
        host.Frame();
        // 0.8 × 0.5 × 0.5 = 0.2; red, green and blue stay as they are.
        Assert.Equal(new Color(1, 0.5f, 0, 0.2f), image.DrawColor);

        text.text = "<color=#00ff00>go</color>";
        host.Frame();
        // The tag replaces the colour, and the group's 0.5 is the sole factor on alpha. Had the
        // parent image's 0.5 been passed down too, this would be 0.25.
        Assert.Equal(new Color(0, 1, 0, 0.5f), text.SpanColor(text.Spans[0]));
    }

    [Fact]
    public void Disabling_a_fading_element_stops_the_fade_where_it_is()
    {
        image.CrossFadeAlpha(0f, 1f, true);
        host.RunSeconds(0.25f);
        image.enabled = false;
        float at = image.GetAlpha();
        host.RunSeconds(1f);
        image.enabled = true;
        host.RunSeconds(0.2f);
        // Exact equality: enabling the element again must not resume the old fade.
        Assert.Equal(at, image.GetAlpha());
    }
}
