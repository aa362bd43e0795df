using TriLane.Game.Content;
using TriLane.Game.Progress;
using TriLane.Game.Tests.Pickups;

namespace TriLane.Game.Tests.Scenario;

/// <summary>The real gameplay scene run through a stretch of coins, the four power-ups, a barrel and a pot.</summary>
[Collection(GameCollection.Name)]
public sealed class PickupScenarioTests : IDisposable
{
    private readonly RunScene scene = new(saved: () =>
    {
        SavedKeys.MissionCoinsCount.Set(3000);
        SavedKeys.MissionMagnetPowerCount.Set(20);
        SavedKeys.MultiplierCount_Ingame.Set(2);
        SavedKeys.MagnetCount_Ingame.Set(5);
        SavedKeys.TotalCoins.Set(700);
    });

    public void Dispose() => scene.Dispose();

    private static GameObject PowerUp(string tag, int lane, float z)
    {
        Template t = PickupTemplates.PowerUps.First(p => p.name == tag);
        return EngineObject.Instantiate(t, new Vector3(RunnerTuning.LaneX(lane), 0.5f, z), Quaternion.Identity);
    }

    private static List<coinControl> CoinRow(int lane, float fromZ, int count, float gap = 4f) =>
        Enumerable.Range(0, count).Select(i => PickupFixture.Coin(new Vector3(RunnerTuning.LaneX(lane), 1f, fromZ + i * gap))).ToList();

    private static void Collected(coinControl c) => Assert.True(!c.Exists() || c.moveToCoinTarget || c.moveToPlayer);

    private void RunTo(float z) => scene.Until(() => scene.PlayerPosition.Z >= z, 2000);

    [Fact]
    public void Coins_power_ups_a_barrel_and_a_pot_show_in_the_run_counters_and_the_saved_keys()
    {
        scene.Frames(10);
        float z0 = scene.PlayerPosition.Z;
        Nox_IngameUiControl hud = Nox_IngameUiControl.Static!;
        Assert.Equal(2f, hud.multiplierValue);
        Assert.Equal(0, SavedKeys.KINpoints.Get());

        // Five coins straight ahead (the track's own coins count as well: judge the placed ones).
        List<coinControl> row = CoinRow(1, z0 + 20f, 5);
        RunTo(z0 + 45f);
        Assert.All(row, Collected);

        // The magnet, then a row in the next lane that it pulls in without a lane change.
        PowerUp("Magnet", 1, z0 + 60f);
        List<coinControl> aside = CoinRow(2, z0 + 80f, 4);
        RunTo(z0 + 62f);
        Assert.True(scene.Player.isMagnetIndicator);
        Assert.True(scene.Player.powerObj_Magnet!.activeSelf);
        RunTo(z0 + 100f);
        Assert.All(aside, Collected);

        // The multiplier doubles the level-2 multiplier.
        PowerUp("Multiplier", 1, z0 + 120f);
        RunTo(z0 + 122f);
        Assert.Equal(4f, hud.multiplierValue);

        // A barrel is a counted touch, a pot is not.
        RunScene.Box("Barrel", "Barrel", new Vector3(0f, 1f, z0 + 140f), Vector3.One, trigger: true);
        RunScene.Box("Pot", "Pots", new Vector3(0f, 1f, z0 + 150f), Vector3.One, trigger: true);
        RunTo(z0 + 155f);
        Assert.Equal(1, scene.Player.barrelPotTouche_Count);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);

        // The shoe: the next jump is a power jump.
        PowerUp("JumpMode", 1, z0 + 170f);
        RunTo(z0 + 172f);
        Assert.True(PlayerController.powerJump);
        Assert.True(scene.Player.shoe1!.activeSelf);
        scene.Swipe(0f, 200f);
        scene.Frames(2);
        Assert.Contains("PowerJumFixed", scene.Log.Lines);
        scene.Until(() => scene.Player.controller!.isGrounded, 200);

        // The jet pack: up in the air with the coin trail, then back down at the running speed.
        float runSpeed = scene.Player.speed;
        float zFly = scene.PlayerPosition.Z + 20f;
        PowerUp("FlyMode", 1, zFly);
        RunTo(zFly + 2f);
        Assert.Equal(PlayerStates.fly, scene.Player.CurrentState);
        Assert.True(scene.Player.powerObj_JetPack!.activeSelf);
        int beforeFlight = scene.Player.Coin;
        scene.Until(() => !scene.Player.isFlyModeIndicator, 600);
        Assert.True(scene.Player.Coin > beforeFlight);
        scene.Until(() => scene.Player.controller!.isGrounded && scene.Player.CurrentState == PlayerStates.PlayerAlive, 400);
        Assert.Equal(runSpeed, scene.Player.speed);

        // Every bar runs out in the end and takes its gear and marker with it.
        scene.Until(() => !scene.Player.isMagnetIndicator && !scene.Player.isMultiplierIndicator && !scene.Player.isJumpModeIndicator, 1500);
        Assert.Equal(2f, hud.multiplierValue);
        Assert.False(scene.Player.powerObj_Magnet.activeSelf || scene.Player.powerObj_JetPack.activeSelf || scene.Player.shoe1.activeSelf);
        Assert.False(PlayerController.powerJump);
        Assert.False(hud.magnetIndicator!.activeSelf || hud.multiplierIndicator!.activeSelf || hud.playerInFlyIndicator!.activeSelf || hud.playerInJumpIndicator!.activeSelf);

        int coins = scene.Player.Coin;
        Assert.Equal(coins, hud.inGameCoinCount);
        // Each coin lowers the task by 10 and scores 100; the track's KIN items score without lowering it.
        int taken = (3000 - SavedKeys.MissionCoinsCount.Get()) / 10;
        Assert.True(taken >= 9 && taken * 100 <= coins, $"{taken} coins taken, {coins} scored");
        Assert.Equal(19, SavedKeys.MissionMagnetPowerCount.Get());
        Assert.Equal(-1, SavedKeys.Mission2XPowerCount.Get());
        Assert.Equal(-1, SavedKeys.MissionJumpPowerCount.Get());
        Assert.Equal(-1, SavedKeys.MissionFlyPowerCount.Get());
        Assert.Equal(-1, SavedKeys.MissionDestroyBarrelCount.Get());
        Assert.Equal(-1, SavedKeys.MissionDestroyPotsCount.Get());
        // The run banks nothing by itself; the game end does.
        Assert.Equal(700, SavedKeys.TotalCoins.Get());
    }
}
