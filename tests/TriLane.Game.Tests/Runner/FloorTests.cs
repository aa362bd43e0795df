/*
 * Runs a bare PlayerController in an empty host, without the run scene, to show that the minimum
 * height holds when no ground collider carries the character.
 */
namespace TriLane.Game.Tests.Runner;

/// <summary>The runner alone, with nothing under it.</summary>
[Collection(GameCollection.Name)]
public sealed class FloorTests : IDisposable
{
    private readonly HeadlessHost host;

    public FloorTests()
    {
        // Static game state outlives a host, so it is reset both before this test and after it to
        // keep it from leaking into or out of other tests.
        GameStatics.ResetAll();
        host = new HeadlessHost(0.02f);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
    }

    [Fact]
    public void A_character_below_the_minimum_height_is_lifted_to_exactly_0_99()
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.transform.position = new Vector3(0f, 0.5f, 0f);
        go.AddComponent<CharacterController>();
        PlayerController player = go.AddComponent<PlayerController>();
        for (int i = 0; i < 10; i++)
        {
            // The height is compared exactly after every frame, so the lift has to outdo the fall
            // within the same step.
            host.Frame();
            Assert.Equal(0.99f, go.transform.position.Y);
        }
        Assert.Equal(PlayerStates.PlayerAlive, player.CurrentState);
    }
}
