/*
 * Steps a headless engine 0.02 s at a time and compares positions to check how track objects move
 * and when they are removed. Seen puts the behaviour under test on a rendered box, and the camera
 * built in the constructor decides what counts as on screen. The tests then move the object, turn
 * the camera or set the time scale to zero, and run frames so that the change takes effect.
 */
namespace TriLane.Game.Tests.Track;

[Collection(GameCollection.Name)]
public sealed class MoverTests : TrackFixture
{
    private readonly Camera camera;

    public MoverTests()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 100f;
    }

    /// <summary>
    /// The mesh and renderer go on before T, so the object can be on or off screen from T's first
    /// frame.
    /// </summary>
    private static GameObject Seen<T>(Vector3 at) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().mesh = MeshFactory.Box(Vector3.One);
        go.AddComponent<MeshRenderer>();
        go.AddComponent<T>();
        return go;
    }

    [Fact]
    public void Movers_go_backwards_along_their_own_axis_and_stand_still_while_paused()
    {
        GameObject hazard = Seen<ObstacleMoving>(new Vector3(0f, 0f, 200f));
        GameObject cart = Seen<ObstacleMoving_Cart>(new Vector3(0f, 0f, 200f));
        GameObject rocket = Seen<RocketMoving>(new Vector3(0f, 0f, 50f));
        GameObject wheel = Seen<WheelsRotating>(new Vector3(0f, 0f, 50f));
        hazard.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        Host.RunFrames(50);
        Assert.Equal(-10f, hazard.transform.position.X, 2);
        // At 200 the cart is beyond the 100-unit far plane and waits to be seen; the hazard
        // started equally far away and moves regardless.
        Assert.Equal(200f, cart.transform.position.Z);
        Assert.InRange(rocket.transform.position.Z, 45f, 45.2f);
        Assert.NotEqual(Quaternion.Identity, wheel.transform.rotation);

        cart.transform.position = new Vector3(0f, 0f, 60f);
        Host.RunFrames(51);
        // Once seen, the cart covers about 20 units in 51 frames (1.02 s).
        Assert.InRange(cart.transform.position.Z, 39f, 41f);
        Time.timeScale = 0f;
        Vector3 c = cart.transform.position, r = rocket.transform.position;
        Quaternion w = wheel.transform.rotation;
        Host.RunFrames(20);
        Assert.Equal(c, cart.transform.position);
        Assert.Equal(r, rocket.transform.position);
        // A quaternion and its negative are the same rotation, hence the absolute dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(w, wheel.transform.rotation)) > 0.999999f);
    }

    [Fact]
    public void A_rocket_stops_when_no_longer_seen_and_a_cart_keeps_rolling()
    {
        GameObject cart = Seen<ObstacleMoving_Cart>(new Vector3(0f, 0f, 50f));
        GameObject rocket = Seen<RocketMoving>(new Vector3(0f, 0f, 50f));
        Host.RunFrames(5);
        camera.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        Host.RunFrames(3);
        float r = rocket.transform.position.Z, c = cart.transform.position.Z;
        Host.RunFrames(10);
        Assert.Equal(r, rocket.transform.position.Z);
        // At roughly 0.4 units a frame, ten frames give about 4, so 3 leaves some slack.
        Assert.True(cart.transform.position.Z < c - 3f);
    }

    [Fact]
    public void A_seen_object_goes_6_s_after_it_first_leaves_the_screen_even_if_seen_again()
    {
        GameObject piece = Seen<Destroyer>(new Vector3(0f, 0f, 30f));
        GameObject never = Seen<Destroyer>(new Vector3(0f, 0f, -30f));
        Host.RunFrames(5);
        Assert.True(piece.GetComponent<Destroyer>()!.isObjDestoy);
        piece.transform.position = new Vector3(0f, 0f, -30f);
        Host.RunFrames(100);
        piece.transform.position = new Vector3(0f, 0f, 30f);
        Host.RunFrames(180);
        Assert.True(piece.Exists());
        // 100 + 180 frames put the piece 5.6 s past leaving the screen; 25 more make 6.1 s. Its
        // return after 2 s did not restart the count.
        Host.RunFrames(25);
        Assert.False(piece.Exists());
        Host.RunFrames(400);
        Assert.True(never.Exists());
    }
}
