/*
 * Follows coins and related pickups from the touch to their effects on the run total, counter,
 * saved mission task and magnet. A taken coin normally flies towards the player and then to the
 * counter beside the camera before it is destroyed, with moveToPlayer and moveToCoinTarget marking
 * the leg it is on. Several tests turn on ListenersOnly, because undrawn coins skip their idle
 * work and must still fly and keep their spin. The spin tests use a bare host with no run, so that
 * only the frame time affects the result.
 */
using TriLane.Engine.Rendering;
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Pickups;

/// <summary>
/// The shared collection keeps these tests from running alongside others in it, since the magnet
/// flag, the controllers' Static fields and the saved keys are static.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CoinTests : IDisposable
{
    private readonly RunScene scene = new();

    /// <summary>
    /// A fresh run is built for each case and stepped 20 frames before the test places anything in
    /// it.
    /// </summary>
    public CoinTests() => scene.Frames(20);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Three_coins_add_300_to_the_run_and_the_counter_and_lower_the_coins_task_by_30()
    {
        // Each coin is worth 100 to the run but 10 to the task, so three give 300 and take 3000
        // down to 2970.
        SavedKeys.MissionCoinsCount.Set(3000);
        var tweens = new List<object?>();
        NoxEvents.NoxActionCall += (sender, _) => tweens.Add(sender);
        // A frame apart: coins taken in one frame ring as one voice.
        for (int i = 0; i < 3; i++)
        {
            scene.TakeCoin();
            scene.Frame();
        }
        Assert.Equal(300, scene.Player.Coin);
        Assert.Equal(300, Nox_IngameUiControl.Static!.inGameCoinCount);
        Assert.Equal(2970, SavedKeys.MissionCoinsCount.Get());
        Assert.Equal(new object?[] { "CoinTween", "CoinTween", "CoinTween" }, tweens);
        Assert.Equal(3, scene.Sounds(SoundController.Static!.coinSound!.name));
    }

    [Fact]
    public void The_coins_task_keeps_counting_below_zero()
    {
        // Two coins take 20 from a task of 10 and leave -10; the count is not clamped at zero.
        SavedKeys.MissionCoinsCount.Set(10);
        scene.TakeCoin();
        scene.TakeCoin();
        Assert.Equal(-10, SavedKeys.MissionCoinsCount.Get());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collected_coin_flies_to_the_player_then_to_the_counter_and_is_gone_within_a_second(bool nothingDrawn)
    {
        // Where nothing draws, a coin waiting with a model of its own is passed over each frame; taken, it must fly all the same.
        scene.Host.Engine.GetSystem<RenderSystem>().ListenersOnly = nothingDrawn;
        coinControl coin = PickupFixture.Coin(scene.PlayerPosition + new Vector3(0f, 0f, 30f));
        Transform model = new GameObject("Model").transform;
        model.SetParent(coin.transform, false);
        // Giving the coin a separate model makes it one of those that are passed over while
        // nothing draws, which the second case depends on.
        coin.coinTrans = model;
        scene.Frame();
        scene.Take(coin.gameObject);
        Assert.True(coin.moveToPlayer);
        BoxCollider? box = coin.GetComponent<BoxCollider>();
        // The trigger is gone or disabled as soon as the coin is taken, so the same coin cannot be
        // collected again during its flight.
        Assert.True(box == null || !box.enabled);
        Vector3 start = coin.transform.position;
        scene.Frames(2);
        // Towards the player's point 6 ahead, at most 80 units per second.
        Assert.InRange(Vector3.Distance(start, coin.transform.position), 3f, 3.3f);
        scene.Seconds(0.1f);
        Assert.True(coin.moveToCoinTarget);
        Assert.False(coin.moveToPlayer);
        // The second leg's goal is worked out from the camera's position plus a fixed offset, so
        // the coin heads for the on-screen counter and not for a point on the track.
        Vector3 target = GameController.Static!.mainCameraTrans!.position + coinControl.CoinCounterOffset;
        Assert.Equal(coin.newCoinPostionTarget, target);
        scene.Seconds(1f);
        Assert.False(coin.Exists());
    }

    [Fact]
    public void Where_nothing_draws_a_coin_taken_after_most_others_were_removed_still_flies()
    {
        // Enough removals that the ticker closes its gaps: the coin taken after it must be found in its new place.
        scene.Host.Engine.GetSystem<RenderSystem>().ListenersOnly = true;
        var coins = new List<coinControl>();
        for (int i = 0; i < 120; i++)
        {
            // Placed 30 units to the side, the coins stay out of the player's path and only the
            // explicit Take below can collect one.
            coinControl c = PickupFixture.Coin(scene.PlayerPosition + new Vector3(30f, 0f, 40f + i));
            Transform model = new GameObject("Model").transform;
            model.SetParent(c.transform, false);
            c.coinTrans = model;
            coins.Add(c);
        }
        scene.Frame();
        for (int i = 0; i < 110; i++) EngineObject.Destroy(coins[i].gameObject);
        scene.Frames(2);
        // Coins 110 to 119 survive the removals; number 115 is among them, with many gaps before
        // it in the order of creation.
        coinControl kept = coins[115];
        Vector3 start = kept.transform.position;
        scene.Take(kept.gameObject);
        scene.Frames(2);
        Assert.True(Vector3.Distance(start, kept.transform.position) > 2f);
    }

    [Fact]
    public void A_coin_taken_in_flight_goes_straight_to_the_counter()
    {
        // With the fly mode flag set, the leg towards the player is skipped and the coin is
        // already bound for the counter in the frame it is taken.
        scene.Player.isFlyModeIndicator = true;
        coinControl coin = PickupFixture.Coin();
        scene.Take(coin.gameObject);
        Assert.True(coin.moveToCoinTarget);
    }

    [Fact]
    public void Under_the_magnet_coins_have_the_large_trigger_and_new_coins_start_with_it()
    {
        coinControl before = PickupFixture.Coin();
        scene.Frame();
        Vector3 normal = before.box!.size;
        Assert.Equal(Vector3.One + coinControl.TriggerGrowth, normal);

        scene.Take("Magnet");
        Assert.Equal(coinControl.MagnetTriggerSize, before.box.size);
        // Created while the magnet is on, this coin must pick up the large trigger by itself, as
        // it was not there when the magnet changed the existing ones.
        coinControl created = PickupFixture.Coin();
        scene.Frame();
        Assert.Equal(coinControl.MagnetTriggerSize, created.box!.size);
        Assert.True(scene.Player.powerObj_Magnet!.activeSelf);

        scene.Player.switchOffMagnet();
        Assert.Equal(normal, before.box.size);
        // Both coins return to the normal size, including the one that had never had it.
        Assert.Equal(normal, created.box.size);
        Assert.False(coinControl.isONMagetPower);
        Assert.False(scene.Player.powerObj_Magnet.activeSelf);
    }

    [Fact]
    public void A_coin_in_the_lane_is_collected_by_running_through_it_and_the_magnet_pulls_one_from_the_next_lane()
    {
        coinControl ahead = PickupFixture.Coin(new Vector3(0f, 1f, scene.PlayerPosition.Z + 20f));
        // One lane over and 60 ahead, this coin is out of reach of a plain run, but still near
        // enough for the magnet to pull in later.
        coinControl aside = PickupFixture.Coin(new Vector3(2.5f, 1f, scene.PlayerPosition.Z + 60f));
        scene.Seconds(1.2f);
        // The track's own coins are collected too: judge the two placed here.
        Assert.True(ahead.moveToCoinTarget || !ahead.Exists());
        // A remaining trigger box means the coin has not been collected, so running past it
        // without the magnet had no effect.
        Assert.True(aside.box.Exists());
        scene.Take("Magnet");
        scene.Seconds(1.5f);
        // Either sign of collection is accepted: the coin destroyed already, or still flying with
        // its box removed.
        Assert.False(aside.Exists() && aside.box.Exists());
    }

    [Fact]
    public void The_KIN_item_pays_1000_run_coins_and_arms_the_KIN_banner()
    {
        coinControl item = PickupFixture.Coin(tag: "Special");
        scene.Take(item.gameObject);
        Assert.Equal(1000, scene.Player.Coin);
        Assert.Equal(1000, Nox_IngameUiControl.Static!.inGameCoinCount);
        Assert.Equal(3, SavedKeys.KINpoints.Get());
        Assert.True(item.moveToPlayer);
        scene.Frame();
        // Unlike a coin, the item is gone one frame after being taken, although it is marked as
        // moving to the player.
        Assert.False(item.Exists());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 8)]
    [InlineData(-2, 1)]
    public void A_projectile_pickup_adds_exactly_three_whatever_the_stock(int stock, int after)
    {
        // The stock is not clamped first: -2 becomes 1, and the second pickup then brings it to 4.
        scene.Game.TotalProjectileCount = stock;
        GameObject pickup = PickupFixture.Volume("Untagged", "ProjectilePickup");
        scene.Take(pickup);
        Assert.Equal(after, scene.Game.TotalProjectileCount);
        Assert.False(pickup.activeSelf);
        scene.Take("Projectile");
        Assert.Equal(after + 3, scene.Game.TotalProjectileCount);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_spin_keeps_its_60_fps_pace_at_any_frame_rate(float frame)
    {
        // The frame time is the only thing that differs between cases; the coin is its own model
        // here, so its rotation can be read directly.
        using var host = new HeadlessHost(frame);
        coinControl coin = null!;
        host.Engine.Construct(() =>
        {
            coin = PickupFixture.Coin(Vector3.Zero);
            coin.coinSpeed = 3f;
            coin.coinTrans = coin.transform;
        });
        host.Frame();
        float start = coin.transform.eulerAngles.Y;
        // Half a second is 15, 30 or 72 frames. The pace of 180 degrees a second then means 6, 3
        // or 1.25 degrees a frame, and 90 degrees in each case.
        host.RunFrames((int)MathF.Round(0.5f / frame));
        // 3 degrees per 60 fps frame: 90 degrees in half a second.
        float turned = ((coin.transform.eulerAngles.Y - start) % 360f + 360f) % 360f;
        Assert.Equal(90f, turned, 1);
    }

    [Fact]
    public void A_model_left_still_while_nothing_draws_makes_up_the_turn_once_frames_are_drawn()
    {
        using var host = new HeadlessHost(1f / 60f);
        Transform model = null!;
        host.Engine.Construct(() =>
        {
            coinControl coin = PickupFixture.Coin(Vector3.Zero);
            model = new GameObject("Model").transform;
            model.SetParent(coin.transform, false);
            (coin.coinSpeed, coin.coinTrans) = (3f, model);
        });
        host.Frame();
        float start = model.eulerAngles.Y;
        RenderSystem render = host.Engine.GetSystem<RenderSystem>();
        render.ListenersOnly = true;
        host.RunFrames(20);
        // Exact equality is intended: the model must not turn at all while only listeners run.
        Assert.Equal(start, model.eulerAngles.Y);
        render.ListenersOnly = false;
        // The 20 undrawn frames owe 60 degrees and these 10 add 30. Without the catch-up the model
        // would have turned by only 30.
        host.RunFrames(10);
        // 30 frames at 3 degrees each, whether drawn or not.
        float turned = ((model.eulerAngles.Y - start) % 360f + 360f) % 360f;
        Assert.Equal(90f, turned, 1);
    }
}
