/*
 * Checks that a tap goes to the 3D scene when no UI element takes it, and to the UI when one does.
 * The constructor fixes the display size, installs a scripted pointer and adds the main camera
 * through which screen points are turned into rays. The one test first taps the bare collider,
 * then lays a button over the same screen point and taps again.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.UI;

/// <summary>A press over no UI element reaches the collider under the pointer (a target dummy struck by a tap).</summary>
public sealed class ColliderPressTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedPointer pointer = new();

    public ColliderPressTests()
    {
        // Fixes the screen centre at (540, 960), the point the test taps.
        host.Engine.GetSystem<Display>().SetSize(1080, 1920);
        host.Engine.GetSystem<UiSystem>().Pointer = pointer;
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    private sealed class Target : Behaviour
    {
        public int Presses;
        protected override void OnMouseDown() => Presses++;
    }

    /// <summary>
    /// The object has no renderer: the press is found through the collider alone.
    /// </summary>
    private static Target Dummy(Vector3 at)
    {
        var go = new GameObject("hitDummy");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 1);
        return go.AddComponent<Target>();
    }

    [Fact]
    public void A_press_on_the_collider_calls_OnMouseDown_and_a_button_in_front_takes_the_press_instead()
    {
        Target dummy = Dummy(new Vector3(0, 0, 10));
        host.Frame();
        // The ray through the screen centre runs along the camera's axis and meets the box 10
        // units ahead.
        pointer.Tap(new Vector2(540, 960)); // screen centre
        host.RunFrames(2);
        pointer.Tap(new Vector2(40, 40)); // beside it
        host.RunFrames(2);
        Assert.Equal(1, dummy.Presses);

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        var clicks = new List<string>();
        // Placed at the canvas centre, so it covers the very point that hit the dummy before.
        UiFixture.NewButton("Pause", canvas.transform, Vector2.Zero).BindToPanel(clicks.Add);
        host.Frame();
        pointer.Tap(new Vector2(540, 960));
        host.RunFrames(2);
        // Still 1 from the first tap: the button uses up the press, and the dummy must not get it
        // as well.
        Assert.Equal(1, dummy.Presses);
        Assert.Equal(new[] { "Pause" }, clicks);
    }
}
