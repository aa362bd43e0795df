using TriLane.Game.Replays;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>
/// One honest run for the claim tests: the bot playing the seed a ticket hands out, recorded frame by
/// frame with the state hash after each, and the frames at which it took its KIN items.
/// </summary>
internal sealed class BotRun
{
    public const int Seed = 5;
    // The bot takes its second KIN item on this seed at frame 2751; a claim test plays a second past it.
    private const int Frames = 2850;
    private static readonly Lazy<BotRun> Recorded = new(() => new BotRun());

    private readonly List<ulong> _hashes = [];

    private BotRun()
    {
        int taken = 0;
        Full = Simulator.RecordBot(new RunSetup { Seed = Seed }, Frames, 1f / 60f, (n, hash) =>
        {
            _hashes.Add(hash);
            if (RunTally.KinItems == taken) return;
            taken = RunTally.KinItems;
            Pickups.Add(n);
        });
        if (Pickups.Count < 2)
            throw new InvalidOperationException($"The bot took {Pickups.Count} KIN items on seed {Seed}; the claim tests need two.");
    }

    public static BotRun Instance => Recorded.Value;

    public Replay Full { get; }

    /// <summary>The frame after which each KIN item had been taken.</summary>
    public List<int> Pickups { get; } = [];

    /// <summary>The run up to and including the frame it took KIN item k (1-based), with the state it reached.</summary>
    public Replay UpTo(int item) => Prefix(Pickups[item - 1] + 1);

    /// <summary>The first frames of the run, with the hash after the last of them.</summary>
    public Replay Prefix(int frames) => new(Full.Setup, Full.Frames.Take(frames).ToArray(), _hashes[frames - 1]);
}
