using TriLane.Game.Autoplay;
using TriLane.Game.Replays;

namespace TriLane.Game.Tests.Replays;

/// <summary>
/// The window's focus is part of a run's input: a run paused by a focus loss (and resumed from the
/// pause menu) replays paused at the same frames, hash for hash, after a trip through the file.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FocusReplayTests
{
    [Fact]
    public void A_run_paused_by_a_focus_loss_replays_hash_for_hash()
    {
        var setup = new RunSetup { Seed = 515 };
        // The bot plays (and answers the pause menu with its Resume key); the window loses focus for a third of a second.
        var window = new ScriptedInput(setup.ScreenWidth, setup.ScreenHeight).Focus(400, false).Focus(420, true);
        var recorder = new ReplayRecorder(new AutoplayBot(window, setup.ScreenWidth, setup.ScreenHeight));
        var recorded = new List<ulong>();
        var pausedAt = new List<int>();
        Replay replay;
        using (var sim = new Simulator(setup, recorder))
        {
            recorder.Begin(setup);
            for (int n = 0; n < 900; n++)
            {
                sim.Frame(1f / 60f);
                if (Time.timeScale == 0f) pausedAt.Add(n);
                recorded.Add(sim.Hash());
            }
            replay = recorder.ToReplay(sim.Hash());
        }
        Assert.True(pausedAt.Count > 0 && pausedAt[0] == 400 && pausedAt[^1] < 899, "the focus loss paused the run at frame 400 and the pause menu was left");

        Replay read = ReplayCodec.Read(ReplayCodec.Write(replay));
        Assert.Equal(replay.Frames.Select(f => f.Input.Unfocused), read.Frames.Select(f => f.Input.Unfocused));
        var replayedPauses = new List<int>();
        ulong final = Simulator.Play(read, (n, h) =>
        {
            if (Time.timeScale == 0f) replayedPauses.Add(n);
            if (h != recorded[n]) Assert.Fail($"the replay left the recording at frame {n}");
        });
        Assert.Equal(pausedAt, replayedPauses);
        Assert.Equal(replay.FinalHash, final);
    }
}
