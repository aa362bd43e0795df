namespace TriLane.Game.Replays;

/// <summary>
/// Sits between the real input (window, bot) and the engine and writes down each frame it serves:
/// the input and the frame time the engine was given (after its cap), from <see cref="Begin"/> on.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    private readonly List<ReplayFrame> frames = new(4096);

    public ReplayRecorder(IInputSource? inner) => Inner = inner;

    /// <summary>The input passed through.</summary>
    public IInputSource? Inner { get; set; }

    /// <summary>The run being recorded; null before <see cref="Begin"/>.</summary>
    public RunSetup? Setup { get; private set; }

    public int FrameCount => frames.Count;

    /// <summary>Hashes the state at each poll (so a host's recording carries a hash to check it by); null: none.</summary>
    public Func<ulong>? Hasher { get; set; }

    private ulong hashAtLastPoll;

    /// <summary>Starts a new recording: frames from the next poll on belong to it.</summary>
    public void Begin(RunSetup setup)
    {
        Setup = setup;
        frames.Clear();
    }

    /// <summary>Stops recording; later polls pass through unrecorded.</summary>
    public void End() => Setup = null;

    public InputSnapshot Poll()
    {
        InputSnapshot s = Inner?.Poll() ?? default;
        // Actions are written down, not keys: the player's own keys are resolved here, so a replay
        // plays the same under any bindings.
        if (!s.ActionsBound && TriLane.Engine.Engine.HasCurrent) s = TriLane.Engine.Engine.Current.GetSystem<InputSystem>().Bind(s);
        // Once a recording is full it stops growing: a replay longer than the cap would be refused anyway.
        if (Setup == null || frames.Count >= ReplayCodec.MaxFrames) return s;
        if (Hasher != null && frames.Count > 0) hashAtLastPoll = Hasher();
        // The screen is known once input is polled: the run's first frame says it.
        if (frames.Count == 0 && s.ScreenWidth > 0 && s.ScreenHeight > 0) Setup = Setup with { ScreenWidth = s.ScreenWidth, ScreenHeight = s.ScreenHeight };
        frames.Add(new ReplayFrame(Time.unscaledDeltaTime, s));
        return s;
    }

    /// <summary>
    /// The recording without its last frame, with the hash taken at the last poll: the state after
    /// the frame that is now the last. A host's run ends by a scene load at the end of a frame, after
    /// which the old state cannot be read, so the frame that left the run is the one given up.
    /// </summary>
    public Replay ToCheckedReplay()
    {
        if (Setup == null) throw new InvalidOperationException("Nothing is being recorded.");
        if (frames.Count < 2 || Hasher == null) return ToReplay();
        return new Replay(Setup, frames.GetRange(0, frames.Count - 1).ToArray(), hashAtLastPoll);
    }

    /// <summary>The recording so far as a replay (a copy of the frames).</summary>
    public Replay ToReplay(ulong finalHash = 0) =>
        new(Setup ?? throw new InvalidOperationException("Nothing is being recorded."), frames.ToArray(), finalHash);
}
