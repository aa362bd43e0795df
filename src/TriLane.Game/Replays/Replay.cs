namespace TriLane.Game.Replays;

/// <summary>A recorded run: its setup (seed and hidden inputs) and every frame from the gameplay scene's first.</summary>
public sealed class Replay
{
    public Replay(RunSetup setup, IReadOnlyList<ReplayFrame> frames, ulong finalHash = 0)
    {
        Setup = setup;
        Frames = frames;
        FinalHash = finalHash;
    }

    public RunSetup Setup { get; }

    public IReadOnlyList<ReplayFrame> Frames { get; }

    /// <summary>The state hash after the last frame, as the recording saw it (0: not recorded).</summary>
    public ulong FinalHash { get; }

    /// <summary>Simulated real seconds the frames cover.</summary>
    public double Seconds
    {
        get
        {
            double s = 0;
            foreach (ReplayFrame f in Frames) s += f.Delta;
            return s;
        }
    }
}
