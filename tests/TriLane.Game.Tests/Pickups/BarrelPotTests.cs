/*
 * Feeds barrels, pots and a wall to a live run and checks when touches end it. Barrel touches
 * raise a counter on the player inside a window of about 20 seconds, and the run ends when that
 * counter reaches exactly 2; pots only lower their mission task. Each test takes pickups through
 * the scene helper, steps time, and then reads the player's state, the log and the saved counts.
 */
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Pickups;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters because
/// the runs share static state such as PlayerController.thisPosition and the saved keys.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BarrelPotTests : IDisposable
{
    private readonly RunScene scene = new(pickups: false);

    /// <summary>
    /// Xunit builds a new instance for each case, so every case starts from a fresh run that has
    /// already stepped 20 frames.
    /// </summary>
    public BarrelPotTests() => scene.Frames(20);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Idle counts as dead too, so the check holds in either state a finished run may be in.
    /// </summary>
    private bool Dead => scene.Player.CurrentState is PlayerStates.PlayerDead or PlayerStates.Idle;

    [Theory]
    [InlineData("barrel", 19f, true)]
    [InlineData("side hit", 19f, true)]
    [InlineData("barrel", 20.2f, false)]
    public void A_barrel_then_another_barrel_or_a_side_hit_within_20_s_ends_the_run(string second, float after, bool ends)
    {
        scene.Take("Barrel");
        Assert.False(Dead);
        Assert.Equal(PlayerEnemyController.PlayerEnemyStates.chasing, scene.Chaser.currentEnemyState);
        Assert.Contains("Barrel Count  0", scene.Log.Lines);
        // 19 s and 20.2 s lie on either side of the window's end, so the second hit is tried both
        // inside and outside it.
        scene.Seconds(after);
        if (second == "barrel")
        {
            scene.Take("Barrel");
        }
        else
        {
            // The wall is one unit wide and centred 1.6 to the left, so it spans 1.1 to 2.1 units
            // from the player and blocks the left move that follows.
            RunScene.Box("Wall", "Obstacle", scene.PlayerPosition + new Vector3(-1.6f, 0f, 0f), new Vector3(1f, 3f, 4f));
            scene.Frame();
            scene.Player.LeftSideMoving();
        }
        Assert.Equal(ends, Dead);
        Assert.Equal(ends, scene.Log.Lines.Contains("GameEnd"));
    }

    [Fact]
    public void Pots_never_count_as_hits()
    {
        // Four pots take the task from 2 to -2, so it passes zero without stopping.
        SavedKeys.MissionDestroyPotsCount.Set(2);
        // A frame apart: one sound started several times in a frame rings as one voice.
        for (int i = 0; i < 4; i++)
        {
            scene.Take("Pots");
            scene.Frame();
        }
        Assert.False(Dead);
        Assert.Equal(0, scene.Player.barrelPotTouche_Count);
        Assert.Equal(-2, SavedKeys.MissionDestroyPotsCount.Get());
        Assert.Equal(4, scene.Sounds("Pot"));
    }

    [Fact]
    public void A_touch_after_a_revive_inside_the_same_window_is_the_third_and_not_fatal()
    {
        scene.Take("Barrel");
        scene.Take("Barrel");
        Assert.True(Dead);
        scene.Player.RespwanPlayer();
        scene.Seconds(1.2f);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        // The window is still open (count 2): only the count reaching exactly 2 ends a run.
        scene.Take("Barrel");
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        Assert.Equal(3, scene.Player.barrelPotTouche_Count);
    }

    [Fact]
    public void A_broken_barrel_leaves_debris_two_ahead_of_the_player_for_a_second()
    {
        SavedKeys.MissionDestroyBarrelCount.Set(1);
        GameObject barrel = PickupFixture.Volume("Barrel");
        scene.Take(barrel);
        Assert.Equal(0, SavedKeys.MissionDestroyBarrelCount.Get());
        GameObject? debris = GameObject.Find("BrokenBarrel(Clone)") ?? GameObject.Find("BrokenBarrel");
        Assert.NotNull(debris);
        Assert.Equal(PlayerController.thisPosition.Z + 2f, debris!.transform.position.Z, 2);
        // The broken-barrel flag is already down again here, before another frame has run.
        Assert.False(PlayerController.isBarrelBroken);
        scene.Frame();
        Assert.False(barrel.Exists());
        scene.Seconds(1.05f);
        Assert.False(debris.Exists());
    }
}
