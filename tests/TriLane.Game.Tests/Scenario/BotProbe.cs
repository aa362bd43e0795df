/*
 * Plays 3000 frames of one fixed seed with the bot and writes a report of each crash to the test
 * output. It asserts nothing, so only an exception fails it. A queue holds the latest frames; on a
 * crash it is printed with the hazards nearby, and the runner is revived to go on.
 */
using TriLane.Game.Autoplay;
using Xunit.Abstractions;
namespace TriLane.Game.Tests.Scenario;
[Collection(GameCollection.Name)]
public sealed class BotProbe
{
    private readonly ITestOutputHelper output;
    public BotProbe(ITestOutputHelper o) => output = o;
    [Fact]
    public void Probe()
    {
        using var scene = new RunScene(seed: 3, obstacles: true);
        var bot = new AutoplayBot { RestartAfter = -1f };
        scene.Host.Input = bot;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int crashes = 0;
        var trail = new Queue<string>();
        for (int i = 0; i < 3000; i++)
        {
            scene.Frame();
            var pl = scene.Player;
            trail.Enqueue($"{i} z={pl.transform.position.Z:F2} x={pl.transform.position.X:F2} y={pl.transform.position.Y:F2} st={pl.CurrentState} lane={pl.currentLane} h={pl.controller!.height} anim={pl.playerAnimator!.GetCurrentAnimatorStateInfo(0).fullPathHash == PlayerController.RollState} jump={scene.Controls.isJump} {bot.LastPlan}");
            // Only the last 25 frames are kept, enough to show the approach to a crash without
            // printing the whole run.
            if (trail.Count > 25) trail.Dequeue();
            // Idle is the state a crash leaves the runner in, so it serves as the crash signal
            // here.
            if (scene.Player.CurrentState == PlayerStates.Idle)
            {
                crashes++;
                foreach (var l in trail) output.WriteLine(l);
                foreach (var h in HazardScan.Scene(scene.PlayerPosition.Z - 5, scene.PlayerPosition.Z + 5)) output.WriteLine("  " + h);
                output.WriteLine($"crash at z={scene.PlayerPosition.Z} frame {i} lastHit={scene.Player.lastHitObj?.name} lane={scene.Player.currentLane}");
                scene.Player.RespwanPlayer();
                // These frames run outside the loop: they neither advance i nor enter the trail.
                scene.Seconds(1.1f);
            }
        }
        output.WriteLine($"z={scene.PlayerPosition.Z} crashes={crashes} ms={sw.ElapsedMilliseconds} cmds={string.Join(",", bot.Commands)}");
    }
}
