/*
 * Checks the camera's conversions between world, viewport and screen on a headless host. The
 * constructor sets a portrait display and a tilted camera, and each test then adjusts the
 * projection it needs. Results are compared with the starting point or with sizes worked out by
 * hand.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Camera camera;

    public CameraTests()
    {
        host.Engine.GetSystem<Display>().SetSize(1080, 1920);
        var go = new GameObject("cam");
        go.transform.position = new Vector3(0, 3, -8);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 15f * Mathf.Deg2Rad);
        camera = go.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_points_and_world_points_round_trip_and_rays_pass_through_the_point(bool orthographic)
    {
        camera.orthographic = orthographic;
        camera.orthographicSize = 7f;
        var world = new Vector3(1.5f, 0.5f, 12f);
        Vector3 screen = camera.WorldToScreenPoint(world);
        Assert.InRange(screen.X, 0f, 1080f);
        Assert.InRange(screen.Y, 0f, 1920f);

        // The Z that WorldToScreenPoint returned goes back in, as X and Y alone fix only a line of
        // points.
        Vector3 back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back} is not {world}");

        (Vector3 origin, Vector3 direction) = camera.ScreenPointToRay(screen);
        Vector3 toPoint = world - origin;
        // The dot product gives the distance along the ray to the nearest point only if the
        // direction has length 1, so a direction that is not normalised fails too.
        float along = Vector3.Dot(toPoint, direction);
        Assert.True(Vector3.Distance(origin + direction * along, world) < 1e-3f);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height_and_aspect_follows_the_display()
    {
        camera.orthographic = true;
        camera.orthographicSize = 4f;
        // Without the tilt the view's up is world Y, so the height can be read from Y alone: 2 x 4
        // = 8.
        camera.transform.rotation = Quaternion.Identity;
        Vector3 top = camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 5f));
        Vector3 bottom = camera.ViewportToWorldPoint(new Vector3(0.5f, 0f, 5f));
        Assert.Equal(8f, top.Y - bottom.Y, 4);
        Assert.Equal(1080f / 1920f, camera.aspect, 5);

        // The camera is not touched, so its aspect must follow the display by itself.
        host.Engine.GetSystem<Display>().SetSize(1920, 1080);
        Assert.Equal(1920f / 1080f, camera.aspect, 5);
    }
}
