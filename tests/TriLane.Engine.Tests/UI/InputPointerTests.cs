using System.Numerics;

namespace TriLane.Engine.Tests.UI;

/// <summary>With no pointer installed the UI reads the engine's own input, as a windowed host feeds it.</summary>
public sealed class InputPointerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_tap_from_the_input_source_clicks_the_button_under_it_and_the_display_takes_the_input_screen_size()
    {
        var clicks = new List<string>();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080, 1920);
        UiFixture.NewButton("Pause", canvas.transform, new Vector2(0, 0)).BindToPanel(clicks.Add);

        // A 540×960 window: half the reference size, so the 200×100 button is 100×50 around (270, 480).
        host.Input = new ScriptedInput(540, 960).Tap(1, 300, 490).Tap(4, 10, 10);
        host.RunFrames(8);

        Assert.Equal((540, 960), (host.Engine.GetSystem<Display>().Width, host.Engine.GetSystem<Display>().Height));
        Assert.Equal(0.5f, canvas.scaleFactor, 4);
        Assert.Equal(new[] { "Pause" }, clicks);
    }
}
