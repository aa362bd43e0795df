namespace TriLane.Engine;

/// <summary>
/// Connects the frame loop to the platform modules: polls input and runs main-thread completions
/// at the start of a frame, ticks the preference autosave at the end, saves at each scene load and
/// flushes at shutdown.
/// </summary>
public sealed class PlatformPump : EngineSystem
{
    private bool subscribed;

    /// <summary>Runs before every other system at frame start.</summary>
    public override int Order => -1000;

    /// <summary>This engine's input state, the one the Input facade reads while it runs.</summary>
    public InputState Input { get; } = new();

    /// <summary>Where input comes from (window, script, bot); none means no input.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Screen size reported when the source gives none (headless runs).</summary>
    public (int Width, int Height) DefaultScreen { get; set; } = (1280, 720);

    /// <inheritdoc />
    public override void FrameStart()
    {
        if (!subscribed)
        {
            Engine.SceneLoaded += static _ => PlayerPrefs.Store.Save();
            subscribed = true;
        }
        global::TriLane.Engine.Input.State = Input;
        InputSnapshot snapshot = Source?.Poll() ?? default;
        if (snapshot.ScreenWidth == 0)
            snapshot = snapshot with { ScreenWidth = DefaultScreen.Width, ScreenHeight = DefaultScreen.Height };
        Input.BeginFrame(snapshot);
        MainThreadQueue.Main.Drain();
    }

    /// <inheritdoc />
    public override void FrameEnd() => PlayerPrefs.Store.Tick(Engine.Clock.UnscaledTime);

    /// <inheritdoc />
    public override void Shutdown() => PlayerPrefs.Store.Flush();
}
