/*
 * Checks which renderers count as seen and what their objects are told about it. Each test places
 * unit cubes before the camera made in the constructor, runs frames so the visibility pass can
 * compare them with the enabled cameras, then reads isVisible or the calls a Watcher recorded.
 * Changes to position, layer or enabled state show up in visibility after the next frame, so a
 * host.Frame() must stand between a change and its assertion. The bounds and main camera tests
 * read their values directly.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.Rendering;

public sealed class VisibilityTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is up when the constructor
    /// creates the camera object.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Camera camera;

    public VisibilityTests()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = cam.AddComponent<Camera>();
        // The expected edges in the frustum test are worked out from these two values; changing
        // them moves the edges.
        camera.fieldOfView = 60f;
        camera.farClipPlane = 100f;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Keeps the callbacks in order, so a test can tell a single report from one repeated on each
    /// frame.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnBecameVisible() => Calls.Add("visible");
        protected override void OnBecameInvisible() => Calls.Add("invisible");
    }

    /// <summary>
    /// The mesh is one unit wide, so the cube reaches half a unit from its position on each axis.
    /// The watcher joins before any frame has run and so hears the first change too.
    /// </summary>
    private static (GameObject go, Watcher watcher, MeshRenderer renderer) Cube(Vector3 at)
    {
        var go = new GameObject("cube");
        go.transform.position = at;
        go.AddComponent<MeshFilter>().mesh = MeshFactory.Box(Vector3.One);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        return (go, go.AddComponent<Watcher>(), renderer);
    }

    [Fact]
    public void Leaving_the_view_gives_became_invisible_once_and_coming_back_gives_became_visible()
    {
        (GameObject go, Watcher watcher, MeshRenderer renderer) = Cube(new Vector3(0, 0, 10));
        host.Frame();
        Assert.True(renderer.isVisible);

        go.transform.position = new Vector3(0, 0, -10); // behind the camera
        // Several frames, since a callback sent on each unseen frame instead of on the change
        // would add extra entries. Moving from behind the camera to the side stays unseen and must
        // add none either.
        host.RunFrames(5);
        go.transform.position = new Vector3(50, 0, 10); // off to the side
        host.RunFrames(5);
        Assert.False(renderer.isVisible);

        go.transform.position = new Vector3(0, 0, 20);
        host.RunFrames(5);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, watcher.Calls);
    }

    /// <summary>
    /// tan 30° × 10 = 5.77, and × 16/9 = 10.26. The cube's far face at 10.5 ahead sees slightly
    /// more, 10.78 by 6.06: at x = -11.4 its nearest side is at -10.9, and at y = 6.7 its underside
    /// is at 6.2, so both are wholly outside. At z = 101 its front face is at 100.5, past the far
    /// plane at 100.
    /// </summary>
    [Theory]
    [InlineData("inside", 0f, 0f, 50f, true)]
    [InlineData("past the far plane", 0f, 0f, 101f, false)]
    // 10 units ahead the view is 5.77 high each way and 10.26 wide each way at 16:9; the cube is 1 wide.
    [InlineData("straddling the left edge", -10.5f, 0f, 10f, true)]
    [InlineData("just beyond the left edge", -11.4f, 0f, 10f, false)]
    [InlineData("straddling the top edge", 0f, 5.9f, 10f, true)]
    [InlineData("just above the top edge", 0f, 6.7f, 10f, false)]
    public void Frustum_test_follows_field_of_view_aspect_and_far_plane(string where, float x, float y, float z, bool visible)
    {
        // The aspect ratio comes from the display, so the size is set before the frame that tests
        // the cube.
        host.Engine.GetSystem<Display>().SetSize(1920, 1080);
        (_, _, MeshRenderer renderer) = Cube(new Vector3(x, y, z));
        host.Frame();
        Assert.True(renderer.isVisible == visible, where);
    }

    [Fact]
    public void An_object_is_invisible_only_when_no_enabled_camera_sees_it()
    {
        var back = new GameObject("rear camera");
        // Half a turn about Y makes this camera look along -Z from the same spot as the main one.
        back.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        back.AddComponent<Camera>();
        (GameObject go, Watcher watcher, _) = Cube(new Vector3(0, 0, 10));
        host.Frame();
        go.transform.position = new Vector3(0, 0, -10); // leaves the main view, enters the rear one
        host.Frame();
        // Seen by one camera before the move and by the other after it: visibility is the union
        // over cameras, so there is nothing to report.
        Assert.Equal(new[] { "visible" }, watcher.Calls);

        // The cube stays where it is; losing the last camera that sees it is enough for the
        // report.
        back.GetComponent<Camera>()!.enabled = false;
        host.Frame();
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Calls);
    }

    [Fact]
    public void Disabling_a_visible_renderer_or_hiding_its_object_reports_invisible()
    {
        (GameObject go, Watcher watcher, MeshRenderer renderer) = Cube(new Vector3(0, 0, 10));
        host.Frame();
        renderer.enabled = false;
        host.Frame();
        renderer.enabled = true;
        host.Frame();
        Assert.Equal(new[] { "visible", "invisible", "visible" }, watcher.Calls);

        var other = Cube(new Vector3(1, 0, 10));
        host.Frame();
        other.go.SetActive(false); // a hidden object gets no callbacks, but counts as not seen
        host.Frame();
        // The state changes though the callback is withheld, so isVisible and the recorded calls
        // differ here on purpose.
        Assert.False(other.renderer.isVisible);
        Assert.Equal(new[] { "visible" }, other.watcher.Calls);
    }

    [Fact]
    public void Layers_the_camera_does_not_render_are_not_visible()
    {
        (GameObject go, _, MeshRenderer renderer) = Cube(new Vector3(0, 0, 10));
        go.layer = 5;
        // Clears bit 5 and leaves the other layers on. The cube stands in plain view, so the mask
        // alone can hide it.
        camera.cullingMask = ~(1 << 5);
        host.Frame();
        Assert.False(renderer.isVisible);
    }

    [Fact]
    public void Renderer_bounds_follow_position_scale_and_rotation()
    {
        (GameObject go, _, MeshRenderer renderer) = Cube(new Vector3(1, 2, 3));
        go.AddComponent<MeshFilter>(); // a second filter must not replace the first mesh
        go.transform.localScale = new Vector3(2, 1, 4);
        // A unit box scaled by (2, 1, 4) has exactly that size, centred on the position.
        Assert.Equal(new Bounds(new Vector3(1, 2, 3), new Vector3(2, 1, 4)), renderer.bounds);

        // A quarter turn about Y swaps the X and Z sizes, 2 and 4. The comparison allows for
        // rounding in the rotation.
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Bounds turned = renderer.bounds;
        Assert.Equal(4f, turned.size.X, 3);
        Assert.Equal(2f, turned.size.Z, 3);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_camera_tagged_MainCamera()
    {
        host.Frame();
        Assert.Same(camera, Camera.main);
        camera.enabled = false;
        // No frame runs in between: the lookup must notice the disabled camera at once and give
        // null when none is left.
        Assert.Null(Camera.main);
    }
}
