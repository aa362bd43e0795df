using TriLane.Game.Autoplay;
using Xunit.Abstractions;

namespace TriLane.Game.Tests.Scenario;

/// <summary>Ten minutes of the real scene played by the bot: the world streams, and the number of objects stays bounded.</summary>
[Collection(GameCollection.Name)]
public sealed class LongRunTests
{
    private readonly ITestOutputHelper output;

    public LongRunTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Ten_minutes_of_running_keep_the_live_objects_bounded()
    {
        using var scene = new RunScene(seed: 11, obstacles: true);
        var bot = new AutoplayBot { RestartAfter = -1f };
        scene.Host.Input = bot;
        int crashes = 0, peak = 0, atTwoMinutes = 0;
        bool reviving = false;
        var perMinute = new List<int>();
        for (int frame = 1; frame <= 30_000; frame++)
        {
            scene.Frame();
            PlayerStates state = scene.Player.CurrentState;
            if (state == PlayerStates.Idle && !reviving)
            {
                // Revive the way a continue does.
                crashes++;
                reviving = true;
                output.WriteLine($"crash {scene.Player.lastHitObj?.name} z {scene.PlayerPosition.Z:F0} y {scene.PlayerPosition.Y:F2} speed {scene.Player.speed} {bot.LastPlan}");
                scene.Player.RespwanPlayer();
            }
            if (state == PlayerStates.PlayerAlive) reviving = false;
            int live = scene.Host.Engine.ObjectCount;
            if (frame > 500) peak = Math.Max(peak, live);
            if (frame == 6000) atTwoMinutes = live;
            if (frame % 3000 == 0) perMinute.Add(live);
        }
        output.WriteLine($"z {scene.PlayerPosition.Z:F0}, crashes {crashes}, objects per half minute {string.Join(" ", perMinute)}, peak {peak}, commands {string.Join(", ", bot.Commands)}");
        Assert.True(scene.PlayerPosition.Z > 11_000f);
        Assert.True(peak < 3 * Math.Max(atTwoMinutes, 1));
        Assert.True(perMinute[^1] < atTwoMinutes * 1.5);
        Assert.True(scene.Host.Engine.TimerCount < 200);
    }
}
