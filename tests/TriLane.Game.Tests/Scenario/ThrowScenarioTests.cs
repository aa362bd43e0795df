using TriLane.Game.Content;

namespace TriLane.Game.Tests.Scenario;

/// <summary>Throws in the real gameplay scene: the up key spends stock and the star breaks what stands in the lane.</summary>
[Collection(GameCollection.Name)]
public sealed class ThrowScenarioTests : IDisposable
{
    private readonly RunScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Up_throws_from_the_stock_and_breaks_a_barrel_then_a_void_pot_but_not_a_plain_pot_with_debris_each_time()
    {
        scene.Until(() => scene.Player.CurrentState == PlayerStates.PlayerAlive && scene.Player.controller!.isGrounded);
        float z = scene.PlayerPosition.Z;
        GameObject barrel = EngineObject.Instantiate(ObstacleTemplates.Barrel, new Vector3(0f, 0f, z + 25f), Quaternion.Identity);
        // In the left lane, which the runner never enters: a runner running into a pot breaks it too.
        GameObject plain = EngineObject.Instantiate(ObstacleTemplates.Pots, new Vector3(-2.5f, 0f, z + 20f), Quaternion.Identity);
        GameObject hollow = EngineObject.Instantiate(ObstacleTemplates.PotsVoid, new Vector3(2.5f, 0f, z + 40f), Quaternion.Identity);

        scene.Key(Key.UpArrow);
        scene.Frames(10);
        Assert.Equal(4, scene.Game.TotalProjectileCount);
        Assert.Equal(1, scene.Sounds("Shuriken"));
        scene.Until(() => !barrel.Exists(), 60);
        Assert.NotNull(GameObject.Find("BrokenBarrel"));
        Assert.Equal(1, scene.Sounds("Pot"));

        scene.Key(Key.RightArrow);
        scene.Frames(20);
        scene.Key(Key.UpArrow);
        scene.Until(() => !hollow.Exists(), 60);
        Assert.True(plain.Exists());
        Assert.NotNull(GameObject.Find("BrokenPot"));
        Assert.Equal(3, scene.Game.TotalProjectileCount);
        Assert.Equal(-1, PlayerPrefs.GetInt("DailyMissionDestroyBarrelCount", 0));
        Assert.Equal(-1, PlayerPrefs.GetInt("DailyMissionDestroyPotsCount", 0));
        scene.Seconds(1.1f);
        Assert.Null(GameObject.Find("BrokenBarrel"));
    }
}
