namespace TriLane.Game.Replays;

/// <summary>Serves a replay's recorded input, one frame per poll; past the end, no input.</summary>
public sealed class ReplayInput : IInputSource
{
    private readonly IReadOnlyList<ReplayFrame> frames;

    public ReplayInput(Replay replay) => frames = replay.Frames;

    /// <summary>The frame the next poll serves.</summary>
    public int Next { get; private set; }

    public bool Finished => Next >= frames.Count;

    /// <summary>The frame time the next frame must be run with (the engine is given exactly what the recording gave it).</summary>
    public float NextDelta => Finished ? 0f : frames[Next].Delta;

    public InputSnapshot Poll()
    {
        if (Finished) return frames.Count > 0 ? frames[^1].Input with { KeysPressed = KeySet.Empty, KeysReleased = KeySet.Empty, PointerPressed = false, PointerReleased = false } : default;
        // A recording made in code without bindings was played with the game's own keys.
        InputSnapshot input = frames[Next++].Input;
        return input.ActionsBound ? input : DefaultKeys.Table.Bind(input);
    }
}
