using TriLane.Game.Autoplay;

namespace TriLane.Game.Tests.Scenario;

/// <summary>
/// The bot follows the way it found instead of searching on every step, and searches again as soon
/// as the track departs from what it saw: here a wall put down in its lane after the way was found.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AutoplayWayTests : IDisposable
{
    // No coins or power-ups: nothing to steer to, so the way found stands until the track changes.
    private readonly RunScene scene = new(pickups: false);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_wall_put_down_ahead_while_the_bot_follows_its_way_is_dodged()
    {
        var bot = new AutoplayBot();
        scene.Host.Input = bot;
        scene.Seconds(2f);
        // A clear track: one search serves many steps.
        int before = bot.Searches;
        scene.Seconds(1f);
        Assert.InRange(bot.Searches - before, 1, 5);
        // Just after a search, with the whole of that way still to follow.
        int searched = bot.Searches;
        scene.Until(() => bot.Searches > searched, 100);
        float wallZ = scene.PlayerPosition.Z + 14f;
        EngineObject.Instantiate(Content.ObstacleTemplates.WallBlocker, new Vector3(scene.PlayerPosition.X, 0f, wallZ), Quaternion.Identity);
        scene.Until(() => scene.PlayerPosition.Z > wallZ + 5f || scene.Ui.IsCrashed, 300);
        Assert.False(scene.Ui.IsCrashed, $"ran into the wall: {bot.LastPlan}");
    }

    [Fact]
    public void No_decision_spends_more_than_its_budget_even_where_no_way_is_left()
    {
        var bot = new AutoplayBot { SearchBudget = 2000 };
        scene.Host.Input = bot;
        scene.Seconds(1f);
        // Walls across every lane: every margin's search fails, each within its share.
        float z = scene.PlayerPosition.Z + 45f;
        foreach (float x in new[] { -2.5f, 0f, 2.5f })
            EngineObject.Instantiate(Content.ObstacleTemplates.WallBlocker, new Vector3(x, 0f, z), Quaternion.Identity);
        int before = bot.Searches;
        scene.Until(() => scene.Ui.IsCrashed, 300);
        Assert.True(bot.Searches > before);
        Assert.InRange(bot.MostSearchSteps, 1, 2000);
    }

    [Fact]
    public void The_fall_from_a_flight_is_not_planned_and_the_runner_lands_running()
    {
        var bot = new AutoplayBot();
        scene.Host.Input = bot;
        scene.Seconds(1f);
        scene.Player.CurrentState = PlayerStates.fly;
        scene.Seconds(1.5f);
        scene.Player.JetPackPowerReset();
        int searched = bot.Searches;
        // Falling from the flight's height at its forward speed, which no jump the search models has.
        scene.Frame();
        Assert.False(scene.Player.controller!.isGrounded);
        Assert.Null(RunnerReading.Read(scene.Player, RunnerTimings.Of(scene.Player)));
        scene.Until(() => scene.Player.controller!.isGrounded, 200);
        Assert.Equal(searched, bot.Searches);
        scene.Seconds(1f);
        Assert.True(bot.Searches > searched);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
    }
}
