/*
 * Checks how the camera and the chaser place themselves around the runner. PlayerEnemyController
 * takes a requested state, turns it into a target for the chaser and an offset for the camera, and
 * the following frames move both. Tests therefore set currentEnemyState, run one frame to have the
 * request handled, and more frames to see the movement end. Most distances are local z values,
 * where a more negative number is further behind the player.
 */
namespace TriLane.Game.Tests.Runner;

[Collection(GameCollection.Name)]
public sealed class CameraAndChaserTests : IDisposable
{
    private readonly RunScene scene = new();

    public CameraAndChaserTests() => scene.Frames(20);

    public void Dispose() => scene.Dispose();

    private PlayerCamera Cam => PlayerCamera.Static!;
    private Vector3 Target => Cam.targetTrans!.position;

    [Fact]
    public void The_camera_follows_the_characters_camera_target_in_normal_mode()
    {
        Assert.Equal(PlayerCamera.Cam.NormalCam, Cam.currentCam);
        Assert.Equal("CameraTarget", Cam.targetTrans!.name);
        for (int i = 0; i < 10; i++)
        {
            scene.Frame();
            // The camera's z is the target's z plus the chaser's CamZPosition, so a change of
            // chaser state also moves the camera.
            Assert.Equal(Target.Z + scene.Chaser.CamZPosition, Cam.transform.position.Z, 3);
        }
    }

    [Fact]
    public void With_no_z_easing_the_camera_never_moves_in_z_and_without_a_target_not_at_all()
    {
        // A zero easing speed freezes z while the runner moves on; removing the target then
        // freezes the whole position.
        Cam.camChangeSpeedZ = 0f;
        float z = Cam.transform.position.Z;
        scene.Frames(10);
        Assert.Equal(z, Cam.transform.position.Z);
        Cam.targetTrans = null;
        Vector3 p = Cam.transform.position;
        scene.Frames(10);
        Assert.Equal(p, Cam.transform.position);
    }

    [Fact]
    public void In_flight_the_camera_sits_exactly_the_flight_distance_behind()
    {
        scene.Player.CurrentState = PlayerStates.fly;
        for (int i = 0; i < 20; i++)
        {
            scene.Frame();
            // In flight the flight offset replaces the chaser's CamZPosition, and the distance
            // holds from the first frame without easing in.
            Assert.Equal(Target.Z - Cam.flyModeOffset.Z, Cam.transform.position.Z, 3);
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void After_a_graze_the_chaser_closes_in_over_50_frames_at_60_fps_as_fast_at_any_rate_and_goes_back_20_s_later(int fps)
    {
        // The field scene is closed before a second one is built at the rate under test. It is
        // disposed again when the test ends, so RunScene.Dispose has to accept a second call.
        scene.Dispose();
        using var paced = new RunScene(frameDelta: 1f / fps);
        paced.Frames(20);
        Transform chaser = paced.Chaser.enemy!;
        Assert.Equal(-10f, chaser.localPosition.Z, 3);
        paced.Chaser.currentEnemyState = PlayerEnemyController.PlayerEnemyStates.chasing;
        paced.Frame();
        Assert.Equal(paced.Chaser.CloseZ, paced.Chaser.CamZPosition);
        Assert.Equal(paced.Chaser.CloseY, paced.Chaser.CamYPosition);
        // The request is cleared once handled, so the chasing state lasts one frame while its
        // targets stay in force.
        Assert.Equal(PlayerEnemyController.PlayerEnemyStates.none, paced.Chaser.currentEnemyState);
        // 0.1 a frame at 60 fps: the 5 units take 50 frames' time, 5/6 s, whatever the frame rate.
        int short49 = 49 * fps / 60, full50 = (50 * fps + 59) / 60;
        // The frame that handled the request counts as the first, hence the minus 1. The early
        // check rounds down and the late one rounds up: 24 and 25 frames at 30 fps, 117 and 120 at
        // 144 fps. At 60 fps, 49 frames leave the chaser at -5.1, still short of -5.05.
        paced.Frames(short49 - 1);
        Assert.True(chaser.localPosition.Z < -5.05f);
        paced.Frames(full50 - short49 + 1);
        Assert.Equal(-5f, chaser.localPosition.Z, 3);
        // About 0.85 s has gone by already, so this reaches roughly 19.85 s, just inside the 20 s;
        // the next 1.1 s goes past it.
        paced.Seconds(19f);
        Assert.Equal(paced.Chaser.CloseZ, paced.Chaser.CamZPosition);
        paced.Seconds(1.1f);
        Assert.Equal(-8f, paced.Chaser.CamZPosition);
        Assert.Equal(0f, paced.Chaser.CamYPosition);
        Assert.Equal(-10f, paced.Chaser.enemyTargetposition.Z);
    }

    [Fact]
    public void A_fatal_hit_sends_the_chaser_to_the_heels_with_its_attack()
    {
        scene.Chaser.currentEnemyState = PlayerEnemyController.PlayerEnemyStates.attack;
        scene.Frame();
        Assert.Equal(-10f, scene.Chaser.CamZPosition);
        Assert.Equal(-2f, scene.Chaser.enemyTargetposition.Z);
        Assert.True(scene.Chaser.enemyAnims!.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.attack"));
        scene.Frames(80);
        Assert.Equal(-2f, scene.Chaser.enemy!.localPosition.Z, 3);
        // Hiding moves the chaser at once, with no frame needed, whereas ResetToChase only sets
        // the target it will move towards.
        scene.Chaser.QuickHideEnemy();
        Assert.Equal(-70f, scene.Chaser.enemy.localPosition.Z);
        scene.Chaser.ResetToChase();
        Assert.Equal(-10f, scene.Chaser.enemyTargetposition.Z);
    }

    [Fact]
    public void The_chaser_at_minus_10_stays_behind_the_camera_and_at_minus_2_is_at_the_player()
    {
        scene.Frame();
        Assert.True(scene.Chaser.enemy!.position.Z < Cam.transform.position.Z);
        // Placed by hand and read without a frame, so this checks that the chaser's parent sits at
        // the player: local -2 must come out about 2 units behind in world space.
        scene.Chaser.enemy.localPosition = new Vector3(0f, -1f, -2f);
        Assert.InRange(scene.PlayerPosition.Z - scene.Chaser.enemy.position.Z, 1.5f, 2.5f);
    }

    [Fact]
    public void A_target_mover_reaches_its_local_position_and_switches_itself_off()
    {
        var go = new GameObject("Mover");
        camTargetMovement m = go.AddComponent<camTargetMovement>();
        (m.targetPosition, m.speed) = (new Vector3(0f, 0f, 1f), 10f);
        // The mover is still on after four frames and has switched itself off by the sixth, once
        // it stands at its target.
        scene.Frames(4);
        Assert.True(m.enabled);
        scene.Frames(2);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1f), go.transform.localPosition) < 1e-5f);
        Assert.False(m.enabled);
    }
}
