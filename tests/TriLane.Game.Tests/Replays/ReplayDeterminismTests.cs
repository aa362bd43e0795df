using TriLane.Game.Replays;

namespace TriLane.Game.Tests.Replays;

/// <summary>
/// A run is its seed, its setup and its frames: bot runs recorded at several frame rates, written to
/// the file format and read back, then replayed headless, hash for hash at every frame. (The bench's
/// `replays` verb runs the long version: 200 runs.)
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ReplayDeterminismTests
{
    [Fact]
    public void Recorded_bot_runs_replay_hash_for_hash_at_every_frame()
    {
        float[] deltas = [1f / 50f, 1f / 60f, 1f / 144f];
        for (int run = 0; run < 12; run++)
        {
            float delta = deltas[run % deltas.Length];
            var setup = new RunSetup { Seed = 1000 + run * 7919, Character = run % 2 };
            var recorded = new List<ulong>();
            Replay replay = Simulator.RecordBot(setup, (int)(15f / delta), delta, (_, h) => recorded.Add(h));
            Replay read = ReplayCodec.Read(ReplayCodec.Write(replay));

            int frames = 0;
            ulong final = Simulator.Play(read, (n, h) =>
            {
                frames++;
                if (h != recorded[n]) Assert.Fail($"run {run} ({1f / delta:F0} fps) left the recording at frame {n}");
            });
            Assert.Equal(recorded.Count, frames);
            Assert.Equal(replay.FinalHash, final);
            Assert.Equal(read.FinalHash, final);
        }
    }

    [Fact]
    public void Another_seed_or_an_edited_key_is_another_run()
    {
        var setup = new RunSetup { Seed = 77 };
        Replay replay = Simulator.RecordBot(setup, 1200, 0.02f);
        ulong other = Simulator.Play(new Replay(setup with { Seed = 78 }, replay.Frames));
        Assert.NotEqual(replay.FinalHash, other);

        ReplayFrame[] edited = replay.Frames.ToArray();
        int at = Array.FindIndex(edited, f => f.Input.KeysPressed.Contains(Key.LeftArrow) || f.Input.KeysPressed.Contains(Key.RightArrow));
        Assert.True(at >= 0, "the bot changed no lane");
        edited[at] = edited[at] with { Input = edited[at].Input with { KeysPressed = KeySet.Empty, KeysHeld = KeySet.Empty } };
        Assert.NotEqual(replay.FinalHash, Simulator.Play(new Replay(setup, edited)));
    }
}
