/*
 * Steps the run scene frame by frame and reads back what the player would see: camera shake, dust
 * objects, the world's swing in the global shader offset, and the render settings. Each test gets
 * its own scene, already 20 frames old. A crash is staged by handing the player a contact
 * directly, not by steering into an obstacle.
 */
using TriLane.Game.Content;
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Look;

/// <summary>The run's looks that follow the game: shake and dust on a crash, the air of each world set.</summary>
[Collection(GameCollection.Name)]
public sealed class LookTests : IDisposable
{
    private readonly RunScene scene = new();

    public LookTests()
    {
        // The setting outlives a test, so it is put back to off both before and after each one.
        PlayerSettings.ReducedMotion.Set(false);
        scene.Frames(20);
    }

    public void Dispose()
    {
        PlayerSettings.ReducedMotion.Set(false);
        scene.Dispose();
    }

    private CameraShake Shake => GameObject.FindWithTag("MainCamera")!.GetComponent<CameraShake>()!;

    /// <summary>
    /// The box sits far off, at height 50 and z 500, and its contact is passed in by hand, so the
    /// crash does not depend on physics or on where the runner is.
    /// </summary>
    private void Crash()
    {
        scene.Player.CurrentState = PlayerStates.PlayerAlive;
        GameObject piece = RunScene.Box("Piece", "Obstacle", new Vector3(0f, 50f, 500f), Vector3.One);
        scene.Player.HandleContact(new ControllerColliderHit { collider = piece.GetComponent<BoxCollider>()! });
    }

    private static int DustPuffs() => GameObject.FindObjectsOfType<MeshRenderer>().Count(r => r.gameObject.name == "Dust");

    [Fact]
    public void A_crash_shakes_the_camera_and_throws_dust_that_settles()
    {
        Crash();
        scene.Frame();
        Assert.True(Shake.Amount > CameraShake.TouchDegrees, $"shake {Shake.Amount}");
        Assert.Equal(CrashDust.Puffs, DustPuffs());

        scene.Seconds(CrashDust.Life + 0.2f);
        Assert.Equal(0, DustPuffs());
        // Shake may outlast the dust; in the end it must be exactly 0, not merely small.
        scene.Seconds(1.5f);
        Assert.Equal(0f, Shake.Amount);
    }

    [Fact]
    public void With_reduced_motion_the_camera_does_not_shake_and_the_world_swings_less()
    {
        scene.Frames(120);
        float swing = Shader.GetGlobalVector("_Offset").X;
        PlayerSettings.ReducedMotion.Set(true);
        scene.Frame();
        Assert.True(swing > 0.5f, "the world had not started to swing");
        // The swing moves on during the extra frame, so the third is compared to one decimal place
        // only: 1.5 must become about 0.5.
        Assert.Equal(swing / 3f, Shader.GetGlobalVector("_Offset").X, 1);

        Crash();
        scene.Frames(3);
        Assert.Equal(0f, Shake.Amount);
    }

    [Fact]
    public void The_air_changes_when_the_runner_reaches_the_next_world_set()
    {
        Assert.Equal(WorldLook.Meadow.Haze, RenderSettings.fogColor);
        scene.Game.ChangeWorld();
        scene.Frame();
        // The sky waits for the new set's first way, then blends over a stretch of track.
        Assert.Equal(WorldLook.Meadow.Haze, RenderSettings.fogColor);
        scene.Until(() => RenderSettings.fogColor == WorldLook.Desert.Haze);
        Assert.Equal(WorldLook.Desert.Ambient, RenderSettings.ambientLight);
        Assert.Same(WorldLook.Desert.Skyline[0], TriLane.Engine.Engine.Current.GetSystem<RenderSystem>().Environment.skyLayers[0]);
    }
}
