/*
 * Throws projectiles at tagged trigger boxes and checks what breaks, what debris appears and how
 * the daily mission counters change. Throw and Target place the objects, the fixture's Host runs
 * the frames, and the tests look at which objects still exist. The constructor gives the game
 * controller named debris templates, which lets Named count the debris by name.
 */
using TriLane.Game.Tests.Track;

namespace TriLane.Game.Tests.Runner;

/// <summary>Thrown projectiles: what they break, that they break one thing, and that a slow frame cannot carry them past a target.</summary>
[Collection(GameCollection.Name)]
public sealed class ProjectileTests : TrackFixture
{
    private readonly GameController gc;

    public ProjectileTests()
    {
        (gc, _) = StreamObject();
        gc.brokenBarrel = new Template("BrokenBarrel", () => new GameObject("BrokenBarrel"));
        gc.brokenPot = new Template("BrokenPot", () => new GameObject("BrokenPot"));
    }

    private static GameObject Throw(float z, float speed = 40f)
    {
        var go = new GameObject("Projectile");
        go.transform.position = new Vector3(0f, 0.6f, z);
        go.AddComponent<ShurikenController>().speed = speed;
        return go;
    }

    private static GameObject Target(string tag, float z, float x = 0f)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = new Vector3(x, 0f, z);
        // The box is raised by 0.6, the height at which projectiles fly, so a throw along the same
        // x goes through its middle.
        BoxCollider box = go.AddComponent<BoxCollider>();
        (box.center, box.size, box.isTrigger) = (new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), true);
        return go;
    }

    private static int Named(string name) => EngineObject.FindObjectsOfType<Transform>().Count(t => t.name == name);

    [Theory]
    [InlineData("Barrel", true, "BrokenBarrel", "DailyMissionDestroyBarrelCount")]
    [InlineData("PotsVoid", true, "BrokenPot", "DailyMissionDestroyPotsCount")]
    [InlineData("Pots", false, null, null)]
    [InlineData("Obstacle", false, null, null)]
    public void A_projectile_breaks_barrels_and_void_pots_only_and_flies_on_through_anything_else(string tag, bool breaks, string? debris, string? mission)
    {
        GameObject target = Target(tag, 12f);
        GameObject projectile = Throw(0f);
        Host.RunFrames(25);
        // A projectile and its target share one fate: both are gone after a break, and both remain
        // after a pass.
        Assert.Equal(!breaks, target.Exists());
        if (breaks)
        {
            Assert.False(projectile.Exists());
            Assert.Equal(1, Named(debris!));
            Assert.Equal(-1, PlayerPrefs.GetInt(mission!, 0));
            // The recorded place is the target's own position with y 0, not the raised centre of
            // its collider or the point of impact.
            Assert.Equal(new Vector3(0f, 0f, 12f), tag == "Barrel" ? ShurikenController.brokenBarrrel : ShurikenController.brokenPot);
        }
        else
        {
            // It passed through and keeps going.
            Assert.True(projectile.transform.position.Z > 12f);
            Assert.Equal(0, Named("BrokenBarrel") + Named("BrokenPot"));
        }
    }

    [Fact]
    public void A_projectile_breaks_at_most_one_object_and_two_thrown_together_break_one_barrel_once()
    {
        // The boxes are 1.2 deep, so they cover 7.4 to 8.6 and 8.9 to 10.1. The far one is close
        // behind and would break if the projectile outlived its first hit.
        GameObject near = Target("Barrel", 8f), far = Target("Barrel", 9.5f);
        Throw(0f);
        Host.RunFrames(30);
        Assert.False(near.Exists());
        Assert.True(far.Exists());

        // A counted throw and its uncounted twin start at the same point and meet the barrel in one frame.
        GameObject lone = Target("Barrel", 30f, x: 2.5f);
        Throw(20f).transform.position = new Vector3(2.5f, 0.6f, 20f);
        Throw(20f).transform.position = new Vector3(2.5f, 0.6f, 20f);
        Host.RunFrames(10);
        Assert.False(lone.Exists());
        // The count includes the near barrel from the first half: one break there and one here
        // make -2. Were both twins counted, it would be -3.
        Assert.Equal(-2, PlayerPrefs.GetInt("DailyMissionDestroyBarrelCount", 0));
        Assert.Equal(2, Named("BrokenBarrel"));
        // The first of the twins is used up by the barrel, and the other flies on.
        Assert.Equal(1, Named("Projectile"));
    }

    [Fact]
    public void At_four_frames_a_second_a_barrel_between_two_frame_ends_still_breaks()
    {
        // At speed 40 a frame covers 40 × 0.25 = 10 units, far more than the depth of a target.
        Host.FrameDelta = 0.25f;
        // Frame ends at z 10, 20, …: a 5-unit ray from each end never reaches 6–7.2 or 16–17.2.
        GameObject first = Target("Barrel", 6f), second = Target("PotsVoid", 16f, x: 0f);
        Throw(0f);
        Host.RunFrames(2);
        Assert.False(first.Exists());
        Assert.True(second.Exists());
        // The first throw ended at the barrel. This one has a clear way to the pot, which lies
        // inside its second frame, between z 10 and 20.
        Throw(0f);
        Host.RunFrames(3);
        Assert.False(second.Exists());
    }

    [Fact]
    public void Paused_it_stands_still_but_spins_and_it_is_gone_two_seconds_after_the_throw()
    {
        GameObject projectile = Throw(0f);
        Host.Frame();
        Time.timeScale = 0f;
        Vector3 at = projectile.transform.position;
        Quaternion spin = projectile.transform.rotation;
        Host.RunFrames(3);
        Assert.Equal(at, projectile.transform.position);
        // A dot product near 1 in size means nearly the same rotation, and below 0.99 the turn is
        // more than about 16 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(spin, projectile.transform.rotation)) < 0.99f);
        Time.timeScale = 1f;
        // The two waits lie on either side of the two-second life: still there after about 1.9 s,
        // gone after about 2.05 s.
        Host.RunSeconds(1.9f);
        Assert.True(projectile.Exists());
        Host.RunSeconds(0.15f);
        Assert.False(projectile.Exists());
    }

    /// <summary>
    /// Both rows are the same pace of 3600 degrees per second: 60 × 60 and 30 × 120.
    /// </summary>
    [Theory]
    [InlineData(60f, 60f)]
    [InlineData(30f, 120f)]
    public void The_spin_is_60_degrees_a_frame_at_60_fps_and_keeps_its_pace_per_second_at_30(float fps, float degrees)
    {
        Host.FrameDelta = 1f / fps;
        // With speed 0 the projectile stays where it is, so the rotation is its one change.
        GameObject p = Throw(0f, speed: 0f);
        Host.Frame();
        Quaternion start = p.transform.rotation;
        Host.Frame();
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value treats q and -q as the same rotation, and the clamp keeps rounding above
        // 1 from giving NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, p.transform.rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(degrees, turned, 1);
    }
}
