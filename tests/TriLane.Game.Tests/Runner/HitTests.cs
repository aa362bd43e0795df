/*
 * Covers what happens when the runner meets an obstacle: which contacts kill, how side hits add
 * up, and how a revive puts the run back. Some tests hand a made-up contact straight to
 * HandleContact through Touch, which judges it at once; others place real boxes and let movement
 * or the side probe find them. A fatal contact sets PlayerDead, which gives way to Idle within a
 * few frames, so the state must be read at the right moment. RespwanPlayer then leads from Idle
 * back to PlayerAlive about a second later.
 */
namespace TriLane.Game.Tests.Runner;

[Collection(GameCollection.Name)]
public sealed class HitTests : IDisposable
{
    private readonly RunScene scene = new();

    public HitTests() => scene.Frames(20);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Builds a tagged piece under a parent named "Group" and reports it as hit without moving the
    /// runner. The default place, high up and far ahead, keeps the real physics from touching it as
    /// well. The parent matters because lastHitObj ends up as the group and not the piece.
    /// </summary>
    private void Touch(string tag, Vector3? at = null)
    {
        var root = new GameObject("Group");
        GameObject piece = RunScene.Box("Piece", tag, at ?? new Vector3(0f, 50f, 500f), Vector3.One);
        piece.transform.SetParent(root.transform, true);
        scene.Player.HandleContact(new ControllerColliderHit { collider = piece.GetComponent<BoxCollider>()! });
    }

    [Theory]
    [InlineData("Obstacle", PlayerStates.PlayerAlive, true)]
    [InlineData("Obstacle", PlayerStates.fly, true)]
    [InlineData("Obstacle", PlayerStates.powerJump, true)]
    [InlineData("Obstacle", PlayerStates.hitdown, false)]
    [InlineData("Attacker", PlayerStates.hitdown, true)]
    [InlineData("BigObstacleWall", PlayerStates.PlayerAlive, true)]
    [InlineData("Undefined Obstacle", PlayerStates.PlayerAlive, false)]
    [InlineData("Untagged", PlayerStates.PlayerAlive, false)]
    [InlineData("", PlayerStates.PlayerAlive, false)]
    public void Contacts_are_judged_by_tag_and_state(string tag, PlayerStates state, bool fatal)
    {
        // The state is set by hand and no frame runs before the checks, so the table tests the
        // contact rule alone. Rolling, which is hitdown, gets past an "Obstacle" but not an
        // "Attacker".
        scene.Player.CurrentState = state;
        Touch(tag);
        Assert.Equal(fatal, scene.Player.CurrentState == PlayerStates.PlayerDead);
        Assert.Equal(fatal, scene.Log.Lines.Contains("GameEnd"));
        Assert.Equal(fatal, scene.Ui.IsCrashed);
        Assert.Equal(fatal ? PlayerEnemyController.PlayerEnemyStates.attack : PlayerEnemyController.PlayerEnemyStates.none, scene.Chaser.currentEnemyState);
    }

    [Theory]
    [InlineData(0.99f, 1.28f)]
    [InlineData(2.99f, 1.28f)]
    [InlineData(3f, 3f)]
    [InlineData(4f, 4f)]
    [InlineData(6f, 4.4f)]
    [InlineData(7f, 4.4f)]
    public void A_fatal_contact_puts_the_character_on_a_standing_height(float y, float expected)
    {
        Vector3 p = scene.PlayerPosition;
        scene.Player.transform.position = new Vector3(p.X, y, p.Z);
        Touch("Obstacle");
        // Heights below 3 drop to 1.28, so 2.99 does too, while 3 and 4 are kept and 6 and 7 come
        // down to 4.4. Only y changes.
        Assert.Equal(new Vector3(p.X, expected, p.Z), scene.PlayerPosition);
    }

    [Fact]
    public void A_cart_met_while_rolling_crashes_at_once_rather_than_shoving_the_runner_back()
    {
        float z = scene.PlayerPosition.Z;
        GameObject cart = EngineObject.Instantiate(Content.ObstacleTemplates.CartBlocker, new Vector3(0f, 0f, z + 30f), Quaternion.Identity);
        cart.GetComponent<ObstacleMoving_Cart>()!.isVisible = true;
        scene.Swipe(0f, -200f);
        Assert.Equal(PlayerStates.hitdown, scene.Player.CurrentState);
        float furthest = scene.PlayerPosition.Z;
        PlayerStates before = PlayerStates.hitdown;
        // Remembers the last state and the furthest z seen before the crash. The last state must
        // still be the roll, so the cart killed a rolling runner, and the end position may lie at
        // most half a unit behind the furthest point.
        scene.Until(() =>
        {
            PlayerStates now = scene.Player.CurrentState;
            if (now is PlayerStates.PlayerDead or PlayerStates.Idle) return true;
            (before, furthest) = (now, MathF.Max(furthest, scene.PlayerPosition.Z));
            return false;
        }, 60);
        Assert.Equal(PlayerStates.hitdown, before);
        Assert.True(scene.PlayerPosition.Z > furthest - 0.5f, "the cart carried the runner back before the crash");
    }

    [Fact]
    public void The_crashed_obstacle_goes_1_5_s_later_and_the_generators_stop()
    {
        scene.Game.ON_GAME_Start();
        Touch("Obstacle");
        GameObject hit = scene.Player.lastHitObj!;
        Assert.Equal("Group", hit.name);
        Assert.False(SoundController.Static!.bgSound!.enabled);
        // The removal is bracketed at 1.4 s and 1.6 s after the contact.
        scene.Seconds(1.4f);
        Assert.True(hit.Exists());
        scene.Seconds(0.2f);
        Assert.False(hit.Exists());
        Assert.Equal(PlayerStates.Idle, scene.Player.CurrentState);
    }

    [Fact]
    public void A_jump_pad_jump_passes_through_obstacles_but_remembers_the_last_one()
    {
        // The animation alone lets the runner through: CurrentState is still PlayerAlive, in which
        // an "Obstacle" contact would otherwise be fatal.
        scene.Player.playerAnimator!.Play("Base Layer.Double_Jump");
        Touch("Obstacle");
        Assert.NotNull(scene.Player.lastHitObj);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
    }

    /// <summary>A long wall in the right lane, beside the runner all the way.</summary>
    private void WallOnTheRight() =>
        RunScene.Box("Wall", "Obstacle", new Vector3(2.5f, 1.5f, 1000f), new Vector3(2f, 3f, 2000f));

    [Theory]
    [InlineData(14f, true)]
    [InlineData(16f, false)]
    public void Two_side_hits_end_the_run_only_within_the_15_s_window(float apart, bool ends)
    {
        WallOnTheRight();
        scene.Frame();
        scene.Key(Key.RightArrow);
        scene.Frame();
        // The blocked move leaves the runner in its lane and plays no swipe sound, but it is
        // counted as a touch.
        Assert.Equal(PlayerController.PlayerLane.two, scene.Player.currentLane);
        Assert.Equal(1, scene.Player.barrelPotTouche_Count);
        Assert.Equal(0, scene.Sounds("swipe"));
        scene.Frame();
        Assert.Equal(-5f, scene.Chaser.enemyTargetposition.Z);

        // The 0.04 s taken off stands for the two single frames on either side of this wait, so
        // the second hit comes the full given time after the first.
        scene.Seconds(apart - 0.04f);
        scene.Key(Key.RightArrow);
        scene.Frame();
        Assert.Equal(ends, scene.Player.CurrentState == PlayerStates.PlayerDead);
        Assert.Equal(PlayerController.PlayerLane.two, scene.Player.currentLane);
    }

    [Fact]
    public void A_barrel_break_followed_19_s_later_by_a_side_hit_ends_the_run()
    {
        WallOnTheRight();
        scene.Frame();
        // The touch is counted with its own window of 20 s, so a side hit 19 s later still finds
        // it, although the 15 s window of a side hit would have closed.
        scene.Player.CountTouch(20f);
        scene.Seconds(19f);
        scene.Key(Key.RightArrow);
        scene.Frame();
        Assert.Equal(PlayerStates.PlayerDead, scene.Player.CurrentState);
    }

    [Fact]
    public void A_side_hit_is_not_counted_once_dead()
    {
        WallOnTheRight();
        scene.Frame();
        scene.Player.CurrentState = PlayerStates.PlayerDead;
        scene.Player.RightSideMoving();
        Assert.Equal(0, scene.Player.barrelPotTouche_Count);
    }

    [Fact]
    public void The_side_probe_sees_only_obstacles_within_2_units_and_stops_at_the_first_thing_hit()
    {
        // Idle keeps the runner in place, so the boxes stay at the offsets measured from the
        // probe.
        scene.Player.CurrentState = PlayerStates.Idle;
        PlayerObstacleCheck probe = scene.Player.ObstacleCheck!;
        Vector3 p = probe.transform.position;
        // With a half-width of 0.1, this box has its face 1.7 units away, within reach of 2; the
        // far box on the other side starts at 2.2.
        GameObject near = RunScene.Box("Near", "Obstacle", p + new Vector3(1.8f, 0f, 0f), new Vector3(0.2f, 1f, 2f));
        RunScene.Box("Far", "Obstacle", p + new Vector3(-2.3f, 0f, 0f), new Vector3(0.2f, 1f, 2f));
        scene.Frame();
        Assert.True(probe.CheckRightSide());
        Assert.False(probe.CheckLeftSide());

        near.transform.position = p + new Vector3(0f, 0f, 50f);
        // The untagged box at 0.7 units is hit before the obstacle at 1.4, so the probe reports
        // nothing even though an obstacle is in range.
        RunScene.Box("Screen", "Untagged", p + new Vector3(0.8f, 0f, 0f), new Vector3(0.2f, 1f, 3f));
        RunScene.Box("Behind", "Obstacle", p + new Vector3(1.5f, 0f, 0f), new Vector3(0.2f, 1f, 3f));
        scene.Frame();
        Assert.False(probe.CheckRightSide());
    }

    [Fact]
    public void The_revive_clears_the_track_pays_the_continue_and_runs_again_a_second_later()
    {
        scene.Player.Coin = 12000;
        PlayerPrefs.SetInt("TotalCoins", 500);
        GameObject group = RunScene.Box("Group", "Destroy", new Vector3(0f, 0f, 300f), Vector3.One);
        Touch("Obstacle");
        scene.Frames(2);
        Assert.Equal(PlayerStates.Idle, scene.Player.CurrentState);
        // A slowed clock is set up so that the revive's return to normal speed can be seen.
        Time.timeScale = 0.3f;

        scene.Player.RespwanPlayer();
        Assert.True(scene.Player.IgnoreCollisions);
        Assert.Equal(1f, Time.timeScale);
        // The continue moves 10000 coins from the run to the stored total: 12000 becomes 2000 and
        // 500 becomes 10500.
        Assert.Equal(10500, PlayerPrefs.GetInt("TotalCoins", 0));
        Assert.Equal(2000, scene.Player.Coin);
        Assert.False(PlayerController.isPlayerDead);
        Assert.Contains(group, scene.Player.destroy_Obsticals_Respwan);
        // The group is listed for removal at once but is gone only after a frame.
        scene.Frame();
        Assert.False(group.Exists());

        float z = scene.PlayerPosition.Z;
        // With the frame above this reaches about 0.92 s, when the runner must not have moved; the
        // next 0.12 s crosses the one second at which it runs again.
        scene.Seconds(0.9f);
        Assert.Equal(PlayerStates.Idle, scene.Player.CurrentState);
        Assert.Equal(z, scene.PlayerPosition.Z);
        scene.Seconds(0.12f);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        Assert.Equal(12f, scene.Player.speed);
        Assert.True(SoundController.Static!.bgSound!.enabled);
        Assert.False(Nox_IngameUiControl.isGameEnd);
        Assert.Equal(-10f, scene.Chaser.enemyTargetposition.Z);
        // The generator is placed SecondStartDistance ahead of the revived runner, so new
        // obstacles start at a distance from it.
        Assert.Equal(PlayerController.thisPosition.Z + ObstacleGenerator.Static!.SecondStartDistance, ObstacleGenerator.Static.transform.position.Z, 1);
        // Collisions are ignored beyond the restart, until about 3 s after the revive, and by then
        // the runner has covered over 20 units at speed 12.
        scene.Seconds(2.1f);
        Assert.False(scene.Player.IgnoreCollisions);
        Assert.True(scene.PlayerPosition.Z > z + 20f);
    }

    [Fact]
    public void A_kin_revive_with_few_coins_leaves_the_run_score_negative()
    {
        scene.Player.Coin = 4000;
        Touch("Obstacle");
        scene.Player.RespwanPlayer();
        // The price is taken without a floor at zero: 4000 - 10000 = -6000.
        Assert.Equal(-6000, scene.Player.Coin);
    }

    [Fact]
    public void Death_wins_over_a_roll_entered_on_the_same_step_and_one_crash_opens_one_offer()
    {
        // The animation enters Roll this step while the move runs into a wall.
        Vector3 p = scene.PlayerPosition;
        // The wall's face is 0.8 units ahead, within reach of this step's move. If the roll were
        // applied after the contact, hitdown would replace PlayerDead and the run would carry on.
        RunScene.Box("Wall", "Obstacle", p + new Vector3(0f, 0f, 1.05f), new Vector3(2f, 4f, 0.5f));
        scene.Player.playerAnimator!.Play("Base Layer.Roll");
        scene.Frame();
        Assert.Equal(PlayerStates.PlayerDead, scene.Player.CurrentState);
        // Waits past the 3 s delay so that a second offer, had one been queued, would also have
        // been logged.
        scene.Seconds(3.2f);
        Assert.True(scene.Ui.KINGameEnd!.activeSelf);
        Assert.Equal(1, scene.Log.Lines.Count(l => l == "Not 10K Coins"));
        Assert.Equal(1, scene.Log.Lines.Count(l => l == "GameEnd"));
    }

    [Fact]
    public void After_a_revive_the_runner_stands_on_the_ground_and_a_jump_at_once_is_served()
    {
        scene.Crash();
        Assert.Equal(1.28f, scene.PlayerPosition.Y);
        scene.Player.RespwanPlayer();
        scene.Seconds(1.02f);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        // The runner needs one moving step after the revive before its controller reports the
        // ground, and a jump depends on that.
        scene.Frame();
        Assert.True(scene.Player.controller!.isGrounded);
        Assert.Equal(1.28f, scene.PlayerPosition.Y, 2);
        scene.Key(Key.Space);
        scene.Frames(2);
        Assert.Equal(1, scene.Sounds("Jump"));
    }
}
