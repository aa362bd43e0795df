namespace TriLane.Engine;

/// <summary>Runs the work other threads posted to the main thread, at the start of each frame, right after input.</summary>
internal sealed class MainThreadPump : EngineSystem
{
    /// <summary>After input is polled, before the display and the game-facing systems.</summary>
    public override int Order => -999;

    /// <inheritdoc />
    public override void FrameStart() => Engine.MainThread.Drain();
}
