using TriLane.Game.Autoplay;
using TriLane.Game.Content;
using TriLane.Game.Replays;

namespace TriLane.Game.Tests.Scenario;

/// <summary>
/// Seeds on which the bot used to crash, each played to just past the old crash: a roll after a
/// flight that slid into the next lane, a power jump read as a normal one, a bump at a way's seam
/// read as a jump, a shoe taken mid-jump, a jet pack dropped just before a high bar, a pad's hop
/// under the Run animation read as locked for the whole pad animation, a jump over a row of pads
/// planned as if the pads stayed behind (the ground probe takes them and the hop follows the landing),
/// a roll over a pad, whose hop comes when the roll ends, and a shoe taken during a normal jump,
/// which makes the jump asked on landing a power jump.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AutoplayCrashTests
{
    [Theory]
    [InlineData(9, 10f, 3800)]
    [InlineData(2, 12f, 1700)]
    [InlineData(15, 10f, 2150)]
    [InlineData(18, 12f, 5200)]
    [InlineData(34, 10f, 1400)]
    [InlineData(159, 12f, 20300)]
    [InlineData(142, 12f, 30000)]
    [InlineData(144, 12f, 7200)]
    [InlineData(455, 12f, 15700)]
    public void The_bot_gets_through_where_it_used_to_crash(int seed, float speed, int frames)
    {
        var bot = new AutoplayBot { RestartAfter = 0.3f };
        using var sim = new Simulator(new RunSetup { Seed = seed }, bot);
        for (int f = 0; f < frames; f++)
        {
            PlayerController? p = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
            // The run speed asked for; the runner's own changes (flight's 16 and back) stay.
            if (p != null && p.speed != speed && p.speed is RunnerTuning.RunSpeed or RunnerTuning.ContinueSpeed) p.speed = speed;
            sim.Frame(0.02f);
            Assert.False(Nox_IngameUiControl.Static!.IsCrashed, $"crashed at frame {f} into {p?.lastHitObj?.name}: {bot.LastPlan}");
        }
    }

    // At 60 frames a second a frame is shorter than a physics step: this seed's bot gave a second lane
    // change in the next frame at frame 858, which the replay file's pace check refuses.
    [Fact]
    public void The_bot_changes_lane_at_most_once_per_physics_step()
    {
        var setup = new RunSetup { Seed = 4_907_534, Character = 0 };
        Replay replay = Simulator.RecordBot(setup, 900, 1f / 60f);
        Replay read = ReplayCodec.Read(ReplayCodec.Write(replay));
        Assert.Equal(replay.Frames.Count, read.Frames.Count);
    }
}
