/*
 * Checks how long the timed power-ups last, what they switch on and off, and how they behave when
 * stacked, paused or cut short by a reload. Most tests store a level before the scene starts, run
 * 20 frames, take a tagged volume and count 0.02 s frames until the runner's indicator flag drops.
 * The tests share a collection, so xUnit does not run them in parallel; they touch class-wide
 * state such as Time.timeScale and PlayerController.powerJump.
 */
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Pickups;

[Collection(GameCollection.Name)]
public sealed class PowerUpTests
{
    /// <summary>
    /// The bar lasts 20 / (6 - level) seconds: level 1 gives 20 / 5 = 4, level 3 gives 20 / 3 =
    /// 6.67 and level 5 gives 20 / 1 = 20. Unclamped, level 6 would divide by zero and level 9
    /// would give a negative time, so 9 counts as 5 and -3 as 1.
    /// </summary>
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(2, 5f)]
    [InlineData(3, 6.67f)]
    [InlineData(4, 10f)]
    [InlineData(5, 20f)]
    // A damaged store: levels are clamped so the bar still drains and ends.
    [InlineData(9, 20f)]
    [InlineData(-3, 4f)]
    public void The_magnet_lasts_20_over_6_minus_its_level_seconds(int level, float seconds)
    {
        using RunScene scene = PickupFixture.WithLevels(magnet: level);
        scene.Frames(20);
        scene.Take("Magnet");
        Assert.True(scene.Player.isMagnetIndicator);
        Assert.True(Nox_IngameUiControl.Static!.magnetIndicator!.activeSelf);
        float lasted = scene.SecondsUntil(() => !scene.Player.isMagnetIndicator);
        Assert.Equal(seconds, lasted, 0.03f);
        // The bar is full again once the power-up has ended, ready for the next pickup.
        Assert.Equal(1f, Nox_IngameUiControl.Static.progressBarScript!.magnetProgressBar!.fillAmount);
        Assert.False(Nox_IngameUiControl.Static.magnetIndicator.activeSelf);
    }

    [Fact]
    public void A_level_stored_with_the_wrong_type_reads_as_level_one()
    {
        // Written past the typed key, which could only store an int. If the text were parsed as
        // level 5 the shoe would last 20 s; the default level 1 gives 4 s.
        using var scene = new RunScene(saved: () => PlayerPrefs.SetString(SavedKeys.JumpPower_Ingame.Name, "5"));
        scene.Frames(20);
        scene.Take("JumpMode");
        Assert.Equal(4f, scene.SecondsUntil(() => !scene.Player.isJumpModeIndicator), 0.03f);
    }

    [Fact]
    public void The_multiplier_doubles_per_pickup_and_falls_back_to_the_stored_level_without_a_refill()
    {
        using RunScene scene = PickupFixture.WithLevels(multiplier: 2);
        scene.Frames(20);
        Nox_IngameUiControl hud = Nox_IngameUiControl.Static!;
        // The stored level is also the multiplier before any pickup. Two pickups double it, 2 to 4
        // to 8, and the end returns it to 2 rather than undoing one doubling.
        Assert.Equal(2f, hud.multiplierValue);
        scene.Take("Multiplier");
        Assert.Equal(4f, hud.multiplierValue);
        scene.Seconds(2f);
        scene.Take("Multiplier");
        Assert.Equal(8f, hud.multiplierValue);
        Assert.True(hud.multiplierIndicator!.activeSelf);
        Assert.True(scene.Player.powerObj_Multiplier!.activeSelf);
        // Level 2 lasts 5 s from the first pickup: the second one did not refill the bar.
        Assert.Equal(3f, scene.SecondsUntil(() => !scene.Player.isMultiplierIndicator), 0.03f);
        Assert.Equal(2f, hud.multiplierValue);
        Assert.False(scene.Player.powerObj_Multiplier.activeSelf);
        // Both pickups count towards the mission, although the second did not extend the time.
        Assert.Equal(-2, SavedKeys.Mission2XPowerCount.Get());
    }

    [Fact]
    public void Pausing_for_30_seconds_does_not_shorten_a_power_up()
    {
        using RunScene scene = PickupFixture.WithLevels(magnet: 1);
        scene.Frames(20);
        scene.Take("Magnet");
        scene.Seconds(2f);
        // Frames keep running at time scale 0, so a bar that drained by frame count or real time
        // would end here. Of the 4 s at level 1, 2 s are used before the pause and 2 s must remain
        // after it.
        Time.timeScale = 0f;
        scene.Seconds(30f);
        Assert.True(scene.Player.isMagnetIndicator);
        Time.timeScale = 1f;
        Assert.Equal(2f, scene.SecondsUntil(() => !scene.Player.isMagnetIndicator), 0.03f);
    }

    [Fact]
    public void Two_bars_ending_in_one_frame_call_both_end_operations_magnet_first()
    {
        using RunScene scene = PickupFixture.WithLevels(magnet: 3, multiplier: 3);
        scene.Frames(20);
        var order = new List<string>();
        // Notes whether the multiplier is still on at the moment the magnet's end event fires,
        // which reveals the order within a single frame.
        PlayerController.switchOFFMagnetPower += (_, _) => order.Add(scene.Player.isMultiplierIndicator ? "magnet, multiplier still on" : "magnet after multiplier");
        // Taken with no frame in between and at equal levels, so both bars run out together.
        scene.Take("Magnet");
        scene.Take("Multiplier");
        int frame = scene.Until(() => !scene.Player.isMagnetIndicator, 400);
        Assert.False(scene.Player.isMultiplierIndicator);
        Assert.Equal(new[] { "magnet, multiplier still on" }, order);
        // Level 3 lasts 20 / 3 = 6.67 s, which is about 334 frames of 0.02 s.
        Assert.InRange(frame * 0.02f, 6.6f, 6.72f);
    }

    [Fact]
    public void The_shoe_shows_on_the_character_makes_every_jump_a_power_jump_and_ends()
    {
        using RunScene scene = PickupFixture.WithLevels(jump: 4);
        scene.Frames(20);
        SavedKeys.MissionJumpPowerCount.Set(5);
        scene.Take("JumpMode");
        Assert.True(PlayerController.powerJump);
        Assert.True(scene.Player.shoe1!.activeSelf && scene.Player.shoe2!.activeSelf);
        Assert.Equal(4, SavedKeys.MissionJumpPowerCount.Get());
        // A power jump leaves the ordinary jump counter alone, so the value is kept here to
        // compare after the swipe.
        int jumps = SavedKeys.MissionJumpCount.Get();
        scene.Swipe(0f, 200f);
        scene.Frames(3);
        Assert.Contains("PowerJumFixed", scene.Log.Lines);
        Assert.Equal(jumps, SavedKeys.MissionJumpCount.Get());
        // The swipe and the frames after it took 0.12 s of the 10 s at level 4.
        Assert.Equal(10f, 0.12f + scene.SecondsUntil(() => !scene.Player.isJumpModeIndicator), 0.03f);
        Assert.False(PlayerController.powerJump);
        Assert.False(scene.Player.shoe1.activeSelf || scene.Player.shoe2.activeSelf);
    }

    [Fact]
    public void A_shoe_left_on_by_the_last_run_is_off_when_the_next_run_starts()
    {
        using (var first = new RunScene())
        {
            first.Frames(20);
            first.Take("JumpMode");
            Assert.True(PlayerController.powerJump);
            // Reload as the restart button does, without a reset of class-wide state in between.
            first.Host.Engine.LoadSceneNow(TriLane.Game.Content.GameplayScene.BuildIndex);
            // Five frames are 0.1 s, far less than the shortest bar of 4 s, so the shoe can only
            // be off because the new run cleared it.
            first.Frames(5);
            Assert.False(PlayerController.powerJump);
            Assert.False(first.Player.isJumpModeIndicator);
        }
    }
}
