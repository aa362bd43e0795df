namespace TriLane.Engine.Input;

/// <summary>
/// Polls this engine's input source at the start of every frame, before any other system, and
/// tells the display the screen size the frame reported.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private Display? display;

    /// <summary>Runs before every other system at frame start.</summary>
    public override int Order => -1000;

    /// <summary>This engine's input state, the one the Input facade reads while it runs.</summary>
    public InputState State { get; } = new();

    /// <summary>Where input comes from (window, script, bot); none means no input.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Screen size reported when the source gives none (headless runs).</summary>
    public (int Width, int Height) DefaultScreen { get; set; } = (1280, 720);

    /// <inheritdoc />
    public override void FrameStart()
    {
        InputSnapshot snapshot = Source?.Poll() ?? default;
        if (snapshot.ScreenWidth == 0)
            snapshot = snapshot with { ScreenWidth = DefaultScreen.Width, ScreenHeight = DefaultScreen.Height };
        State.BeginFrame(snapshot);
        (display ??= Engine.GetSystem<Display>()).FollowInput(State.ScreenWidth, State.ScreenHeight);
    }
}
