/*
 * Writes run values or preference keys, advances the scene, then reads the HUD's texts and
 * animator states. The counters are driven through fields of Nox_IngameUiControl, while missions
 * and the KIN message are driven through PlayerPrefs, which the HUD looks at as frames pass. A
 * frame must therefore run between a write and its check. The frame length is fixed at 1/60 s so
 * that distance growth comes out as whole units per frame; tests that need other starting
 * preferences replace the scene.
 */
using TriLane.Engine.Preferences;

namespace TriLane.Game.Tests.RunUi;

/// <summary>The HUD's counters, banners and pop-ups in the real scene at 60 frames per second.</summary>
[Collection(GameCollection.Name)]
public sealed class HudTests : IDisposable
{
    private RunScene scene = new(frameDelta: 1f / 60f);

    public void Dispose() => scene.Dispose();

    private Nox_IngameUiControl Ui => scene.Ui;

    [Theory]
    [InlineData(5, "005")]
    [InlineData(7, "007")]
    [InlineData(120, "120")]
    [InlineData(4500, "4500")]
    [InlineData(12345, "12345")]
    public void Coins_show_with_leading_zeros_that_never_cut_digits(int coins, string shown)
    {
        Ui.inGameCoinCount = coins;
        scene.Frame();
        Assert.Equal(shown, Ui.coinsCountText!.text);
    }

    [Theory]
    [InlineData(41.6f, "000042")]
    [InlineData(2.5f, "000002")]
    [InlineData(3.5f, "000004")]
    public void Distance_shows_six_digits_rounded_half_to_even(float distance, string shown)
    {
        // A zero multiplier stops the distance growing during the frame, so an exact half reaches
        // the rounding: 2.5 gives 2 and 3.5 gives 4.
        Ui.multiplierValue = 0f;
        Ui.inGameDistance = distance;
        scene.Frame();
        Assert.Equal(shown, Ui.distanceCountText!.text);
    }

    /// <summary>
    /// Averages the distance gained over the given frames, so it is only meaningful while the frame
    /// length, multiplier and time scale stay unchanged.
    /// </summary>
    private float GrowthPerFrame(int frames = 30)
    {
        float before = Ui.inGameDistance;
        scene.Frames(frames);
        return (Ui.inGameDistance - before) / frames;
    }

    [Fact]
    public void The_multiplier_key_the_power_up_and_the_time_scale_set_the_distance_pace()
    {
        scene.Dispose();
        scene = new RunScene(frameDelta: 1f / 60f, tutorials: 2, multiplier: 3);
        Assert.Equal("x 3", Ui.multiplierCountText!.text);
        Assert.Equal(3f, GrowthPerFrame(), 3);
        Ui.multiplierValue = 6f;
        Assert.Equal(6f, GrowthPerFrame(), 3);

        Ui.multiplierValue = 2f;
        Time.timeScale = 0.5f;
        // A multiplier of 2 at half time scale gives 2 × 0.5 = 1 unit per frame.
        Assert.Equal(1f, GrowthPerFrame(), 2);
        Time.timeScale = 0f;
        string shown = Ui.distanceCountText!.text;
        Assert.Equal(0f, GrowthPerFrame());
        Assert.Equal(shown, Ui.distanceCountText.text);
    }

    [Fact]
    public void At_thirty_frames_per_second_the_distance_keeps_the_same_pace_per_second()
    {
        scene.Seconds(1f);
        float before = Ui.inGameDistance;
        scene.Host.FrameDelta = 1f / 30f;
        scene.Host.RunFrames(30);
        // Thirty frames of 1/30 s make one second, and the 60 units gained match one unit per
        // frame at 60 fps, so growth follows time and not the number of frames.
        Assert.Equal(60f, Ui.inGameDistance - before, 1);
    }

    [Fact]
    public void Two_missions_completed_at_once_show_in_table_order_and_once_each()
    {
        scene.Frame();
        // The magnet mission is written first but the coin mission is expected first, so the order
        // shown cannot come from the order of writing. Flag 1 with a count of 0 makes a mission
        // complete; showing it moves the flag to 2, which keeps it from showing again.
        foreach ((string flag, string count) in new[] { ("MagnerPower", "MissionMagnetPowerCount"), ("CollectCoins", "MissionCoinsCount") })
        {
            PlayerPrefs.SetInt(flag, 1);
            PlayerPrefs.SetInt(count, 0);
        }
        scene.Frame();
        Assert.Equal("Collect Coins Completed", Ui.missionCompletedText!.text);
        Assert.Equal(2, PlayerPrefs.GetInt("CollectCoins", 0));
        scene.Frame();
        Assert.Equal("Collect Magnet Power Completed", Ui.missionCompletedText.text);
        Assert.Contains("Mag", scene.Log.Lines);
        Assert.True(Ui.moveIndicatorAnim!.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Shown"));
        scene.Seconds(4.2f);
        Assert.True(Ui.moveIndicatorAnim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Hidden"));
        Assert.Equal("Collect Magnet Power Completed", Ui.missionCompletedText.text);
    }

    [Fact]
    public void The_kin_key_shows_once_and_resets()
    {
        scene.Frame();
        PlayerPrefs.SetInt("KINpoints", 3);
        scene.Frame();
        Assert.Equal("KEY +3 KIN!", Ui.missionCompletedText!.text);
        Assert.Equal(0, PlayerPrefs.GetInt("KINpoints", -1));
        // Blanking the text by hand makes a second showing visible, since it would write the
        // message again.
        Ui.missionCompletedText.text = "";
        scene.Frames(10);
        Assert.Equal("", Ui.missionCompletedText.text);
    }

    [Fact]
    public void A_store_put_in_place_after_a_quiet_look_is_read_even_at_the_same_change_count()
    {
        scene.Frames(3);
        PreferenceStore old = PlayerPrefs.Store;
        // The new store is padded until its change count equals the old one's. A HUD that compared
        // only the counts would take the swapped store for an unchanged one and miss the KIN key.
        var fresh = new PreferenceStore();
        fresh.SetInt("KINpoints", 3);
        while (fresh.Changes < old.Changes) fresh.SetInt("Padding", fresh.Changes);
        Assert.Equal(old.Changes, fresh.Changes);
        PlayerPrefs.Store = fresh;
        scene.Frame();
        Assert.Equal("KEY +3 KIN!", Ui.missionCompletedText!.text);
    }

    [Fact]
    public void The_best_distance_pops_up_after_two_seconds_for_three()
    {
        scene.Dispose();
        scene = new RunScene(frameDelta: 1f / 60f, best: 500.4f);
        // The checks fall at 1.9 s, 2.1 s and 5.1 s, on either side of the opening at 2 s and just
        // past the closing at 5 s.
        scene.Seconds(1.9f);
        Assert.False(Ui.highestScoreAnim!.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Shown"));
        scene.Seconds(0.2f);
        Assert.True(Ui.highestScoreAnim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Shown"));
        Assert.Equal("500", Ui.highestScoreText!.text);
        scene.Seconds(3f);
        Assert.True(Ui.highestScoreAnim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Hidden"));
    }

    [Fact]
    public void Counters_hold_from_the_crash_and_the_projectile_count_follows_throws()
    {
        // Waits past the count-in, so the throw and the crash happen in a started run.
        scene.Seconds(3.5f);
        scene.Key(Key.UpArrow);
        scene.Frames(2);
        Assert.Equal("4", Ui.ProjectileCountText!.text);
        scene.Crash();
        float at = Ui.inGameDistance;
        scene.Seconds(2f);
        Assert.Equal(at, Ui.inGameDistance);
    }
}
