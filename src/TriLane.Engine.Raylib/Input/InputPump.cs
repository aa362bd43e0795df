using TriLane.Engine.Input;

namespace TriLane.Engine.Raylib.Input;

/// <summary>Feeds a source's snapshot to the input facade at the start of every engine frame.</summary>
public sealed class InputPump : EngineSystem
{
    private readonly IInputSource source;

    /// <summary>A pump reading from the source.</summary>
    public InputPump(IInputSource source) => this.source = source;

    /// <inheritdoc />
    public override int Order => -1000;

    /// <summary>The source being read (the window's, or a bot or replay that wraps it).</summary>
    public IInputSource Source => source;

    /// <inheritdoc />
    public override void FrameStart() => TriLane.Engine.Input.Input.State.BeginFrame(source);
}
