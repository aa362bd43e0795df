/*
 * Drives the gameplay scene with swipes and keys and checks how the runner, camera, chaser and
 * track content respond. The first test follows one run through obstacles at fixed distances, so
 * each swipe is given at a chosen z before the obstacle it is meant for. The others cover the
 * restart key and the track templates.
 */
using TriLane.Game.Content;
using TriLane.Game.Menus;

namespace TriLane.Game.Tests.Scenario;

/// <summary>The real gameplay scene driven by scripted input through the moves of a run.</summary>
[Collection(GameCollection.Name)]
public sealed class RunScenarioTests : IDisposable
{
    private readonly RunScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Lanes count from 0 on the left to 2 on the right; lane 0 lies at x -2.5.
    /// </summary>
    private static void Place(Template template, int lane, float z) =>
        EngineObject.Instantiate(template, new Vector3(RunnerTuning.LaneX(lane), 0f, z), Quaternion.Identity);

    /// <summary>
    /// Waits on distance rather than time, so the moves stay lined up with the obstacles whatever
    /// the run speed.
    /// </summary>
    private int FramesUntilZ(float z) => scene.Until(() => scene.PlayerPosition.Z >= z);

    [Fact]
    public void Change_lane_jump_a_barrier_roll_under_one_crash_and_come_back()
    {
        // A wall ahead in the middle lane, a low barrier and a high one in the left lane, then a wall there.
        Place(ObstacleTemplates.WallBlocker, 1, 40f);
        Place(ObstacleTemplates.LowBarrier, 0, 70f);
        Place(ObstacleTemplates.HighBarrier, 0, 110f);
        Place(ObstacleTemplates.WallBlocker, 0, 150f);
        scene.Frame();
        Assert.Equal(PlayerCamera.Cam.NormalCam, PlayerCamera.Static!.currentCam);

        FramesUntilZ(20f);
        scene.Swipe(-200f, 0f);
        Assert.Equal(PlayerController.PlayerLane.one, scene.Player.currentLane);
        FramesUntilZ(42f);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        Assert.Equal(-2.5f, scene.PlayerPosition.X, 2);

        FramesUntilZ(65f);
        scene.Swipe(0f, 200f);
        // Being grounded is not enough, since the runner may still be on the ground just after the
        // swipe; z must also be past the barrier at 70.
        scene.Until(() => scene.PlayerPosition.Z > 72f && scene.Player.controller!.isGrounded);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        Assert.Equal(1, scene.Sounds("Jump"));

        FramesUntilZ(104f);
        scene.Swipe(0f, -200f);
        // A roll shows as the hitdown state, so the checks after the barrier only rule out the two
        // states of a crash and do not ask for PlayerAlive.
        Assert.Equal(PlayerStates.hitdown, scene.Player.CurrentState);
        FramesUntilZ(112f);
        Assert.NotEqual(PlayerStates.PlayerDead, scene.Player.CurrentState);
        Assert.NotEqual(PlayerStates.Idle, scene.Player.CurrentState);

        scene.Until(() => scene.Player.CurrentState == PlayerStates.Idle);
        // The wall stands at 150, and the runner must stop in front of it, not inside or beyond
        // it.
        Assert.InRange(scene.PlayerPosition.Z, 145f, 150f);
        Assert.Contains("GameEnd", scene.Log.Lines);
        Assert.True(scene.Ui.IsCrashed);
        scene.Frames(85);
        // After the crash the chaser closes in and settles 2 behind its parent's origin.
        Assert.Equal(-2f, scene.Chaser.enemy!.localPosition.Z, 2);

        scene.Player.RespwanPlayer();
        scene.Seconds(1.1f);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        // The wall stays in the lane (it is not a group), so step aside and run on.
        scene.Swipe(200f, 0f);
        scene.Seconds(3f);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        Assert.True(scene.PlayerPosition.Z > 200f);
    }

    [Fact]
    public void R_restarts_only_in_developer_mode()
    {
        // The player object serves as the mark of a restart: a reloaded scene destroys it and
        // makes another.
        GameObject before = scene.Player.gameObject;
        scene.Key(Key.R);
        scene.Frames(3);
        Assert.True(before.Exists());

        RestartLevel.developerMode = true;
        SceneManager.LoadScene(GameplayScene.Name);
        scene.Frames(2);
        // Loading the scene has already replaced the player, so the reference is taken again; the
        // old one would be gone even if R did nothing.
        before = scene.Player.gameObject;
        scene.Key(Key.R);
        scene.Frames(3);
        Assert.False(before.Exists());
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
    }

    [Fact]
    public void Each_world_set_has_distinct_ways_and_the_groups_use_all_three_builders()
    {
        GameController gc = scene.Game;
        foreach (List<Template> set in new[] { gc.World1, gc.World2, gc.World3 }) Assert.True(set.Count >= 3);
        Assert.Empty(gc.World1.Select(t => t.name).Intersect(gc.World2.Select(t => t.name)));
        Template[] groups = Resources.LoadAll("EndTest");
        var builders = new HashSet<Type>();
        foreach (Template g in groups)
        {
            // Far below and ahead of the track, so the copies do not get in the runner's way.
            GameObject copy = EngineObject.Instantiate(g, new Vector3(0f, -100f, 5000f), Quaternion.Identity);
            // The lookup is by the base type, while GetType gives the concrete builder, so the set
            // counts the different kinds.
            builders.Add(copy.GetComponent<GroupRowBuilder>()!.GetType());
            Assert.Equal("Destroy", copy.tag);
        }
        Assert.Equal(3, builders.Count);
    }
}
