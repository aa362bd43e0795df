/*
 * Checks the path from a pointer press, or a click by name, to the operation a panel binds to its
 * buttons. The constructor puts two buttons on a full-screen panel, binds them to one handler that
 * records the name it is given, and runs a frame so the buttons have screen rectangles to hit.
 * Tests then script the pointer, run frames so the UI system reads it, and compare the recorded
 * names.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedPointer pointer = new();
    private readonly List<string> clicks = new();
    private readonly GameObject panel;

    public ButtonTests()
    {
        Canvas canvas = UiFixture.NewCanvas(host);
        host.Engine.GetSystem<UiSystem>().Pointer = pointer;
        panel = UiFixture.Element("StoreMenu", canvas.transform, new(0.5f, 0.5f), new(1080, 1920), Vector2.Zero);
        UiFixture.NewButton("Play", panel.transform, new Vector2(0, 200));   // centre (540, 1160)
        UiFixture.NewButton("Store", panel.transform, new Vector2(0, -200)); // centre (540, 760)
        // BindAll returns how many buttons it bound, so a button missed in the panel's children
        // fails every test here at once.
        Assert.Equal(2, Button.BindAll(panel, OnButtonClick));
        host.Frame(); // lay out
    }

    public void Dispose() => host.Dispose();

    private void OnButtonClick(string name) => clicks.Add(name);

    [Fact]
    public void Clicking_by_name_reaches_the_panel_operation_with_the_button_name()
    {
        // The result says whether a click was delivered; an unknown name gives false and doesn't
        // reach the handler.
        Assert.True(host.Engine.GetSystem<UiSystem>().ClickButton("Store"));
        Assert.False(host.Engine.GetSystem<UiSystem>().ClickButton("Nothing"));
        Assert.Equal(new[] { "Store" }, clicks);
    }

    [Fact]
    public void A_tap_over_a_button_clicks_it_even_when_it_lands_on_the_label()
    {
        // The button's centre is covered by its label, so the label has to pass the tap on to the
        // button.
        pointer.Tap(new Vector2(540, 1160));
        host.RunFrames(2);
        // Store is 200 × 100 around (540, 760), so it spans 440 to 640 across and 710 to 810 up.
        pointer.Tap(new Vector2(460, 730)); // inside Store, outside its label
        host.RunFrames(2);
        Assert.Equal(new[] { "Play", "Store" }, clicks);
    }

    /// <summary>
    /// A click needs its press and its release on one button. The second case releases over a real
    /// button, which catches code that looks at the release alone; the third ends at x = 900, well
    /// past Play's right edge at 640.
    /// </summary>
    [Theory]
    [InlineData("outside every button", 100f, 100f, 100f, 100f)]
    [InlineData("pressed on Play, released on Store", 540f, 1160f, 540f, 760f)]
    [InlineData("pressed on Play, dragged off", 540f, 1160f, 900f, 1160f)]
    public void Presses_that_do_not_start_and_end_on_the_same_button_click_nothing(string what, float x0, float y0, float x1, float y1)
    {
        pointer.Press(new Vector2(x0, y0));
        host.Frame();
        pointer.Release(new Vector2(x1, y1));
        host.Frame();
        Assert.True(clicks.Count == 0, what);
    }

    [Fact]
    public void Hidden_panels_and_non_interactable_groups_take_no_clicks()
    {
        // The group sits on the panel, not on the button, so the lookup must go up the parents. It
        // blocks clicks by name as well as taps.
        panel.AddComponent<CanvasGroup>().interactable = false;
        pointer.Tap(new Vector2(540, 1160));
        host.RunFrames(2);
        Assert.False(host.Engine.GetSystem<UiSystem>().ClickButton("Play"));

        panel.GetComponent<CanvasGroup>()!.interactable = true;
        panel.SetActive(false);
        host.Frame();
        pointer.Tap(new Vector2(540, 1160));
        host.RunFrames(2);
        Assert.Empty(clicks);

        panel.SetActive(true);
        host.Frame();
        pointer.Tap(new Vector2(540, 1160));
        host.RunFrames(2);
        // One entry: the taps made while blocked or hidden were dropped, not kept for later.
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void A_renamed_button_reports_its_current_name()
    {
        // The rename comes after BindAll, so the name must be read at the time of the click and
        // not stored when binding.
        GameObject.Find("Store")!.name = "CoinOffer";
        host.Engine.GetSystem<UiSystem>().ClickButton("CoinOffer");
        Assert.Equal(new[] { "CoinOffer" }, clicks);
    }
}
