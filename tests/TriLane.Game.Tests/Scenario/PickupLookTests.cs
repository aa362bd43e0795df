/*
 * Checks the sparkle thrown when a pickup is taken, by running the real scene into a power-up and
 * following the effect through its short life. The times are measured from the frame in which the
 * sparkle is first found.
 */
using TriLane.Game.Content;

namespace TriLane.Game.Tests.Scenario;

/// <summary>What a player sees of pickups in the real scene: a sparkle when one is taken.</summary>
[Collection(GameCollection.Name)]
public sealed class PickupLookTests : IDisposable
{
    private readonly RunScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Running_through_a_power_up_throws_one_sparkle_that_flies_apart_and_goes()
    {
        scene.Until(() => scene.Player.CurrentState == PlayerStates.PlayerAlive);
        float z = scene.PlayerPosition.Z;
        EngineObject.Instantiate(PickupTemplates.Multiplier, new Vector3(scene.Player.lanePosition, 1f, z + 12f), Quaternion.Identity);
        // One lane to the side, so the runner passes it: only the multiplier ahead may throw a
        // sparkle.
        EngineObject.Instantiate(PickupTemplates.Magnet, new Vector3(scene.Player.lanePosition + 2.5f, 1f, z + 12f), Quaternion.Identity);
        scene.Until(() => GameObject.Find("Sparkle") != null, 200);
        GameObject sparkle = GameObject.Find("Sparkle")!;
        Assert.Equal(scene.Player.lanePosition, sparkle.transform.position.X, 1);
        scene.Seconds(0.3f);
        Assert.Single(EngineObject.FindObjectsOfType<DebrisFly>());
        // Only the sideways and forward distance counts, so bits that merely rise or fall would
        // not pass.
        Assert.All(sparkle.transform.children, bit => Assert.True(new Vector2(bit.localPosition.X, bit.localPosition.Z).Length() > 0.8f));
        scene.Seconds(0.3f);
        // By now 0.6 seconds have gone by since the sparkle was found.
        Assert.False(sparkle.Exists());
    }
}
