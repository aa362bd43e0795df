namespace TriLane.Engine.Input;

/// <summary>
/// Polls this engine's input source at the start of every frame, before any other system, and
/// tells the display the screen size the frame reported. It resolves action keys through
/// <see cref="Bindings"/>, and can take the keys for itself: a key capture (a player choosing a
/// key) or keys consumed by a screen, which nothing else sees until they are let go.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private Display? display;
    private bool capturing;
    private KeySet masked;
    private KeySet lastHeld;

    /// <summary>Runs before every other system at frame start.</summary>
    public override int Order => -1000;

    /// <summary>This engine's input state, the one the Input facade reads while it runs.</summary>
    public InputState State { get; } = new();

    /// <summary>Where input comes from (window, script, bot); none means no input.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Screen size reported when the source gives none (headless runs).</summary>
    public (int Width, int Height) DefaultScreen { get; set; } = (1280, 720);

    /// <summary>The table that resolves action keys of snapshots that come unresolved; none leaves them without actions.</summary>
    public KeyBindings? Bindings { get; set; }

    /// <summary>
    /// While true every frame's keys go to <see cref="CapturedPresses"/> and the game sees none;
    /// when set back to false the keys still held stay hidden until they are released.
    /// </summary>
    public bool Capturing
    {
        get => capturing;
        set
        {
            if (capturing && !value) masked = masked.Union(lastHeld);
            capturing = value;
        }
    }

    /// <summary>The physical keys pressed this frame while capturing; empty otherwise.</summary>
    public KeySet CapturedPresses { get; private set; }

    /// <summary>The snapshot with its action keys resolved by <see cref="Bindings"/>, unless it already has them.</summary>
    public InputSnapshot Bind(in InputSnapshot snapshot) => snapshot.ActionsBound || Bindings == null ? snapshot : Bindings.Bind(snapshot);

    /// <summary>Takes this frame's keys: readers later in the frame see none, and keys held now stay hidden until released.</summary>
    public void Consume()
    {
        masked = masked.Union(State.Current.KeysHeld);
        State.Replace(State.Current with { KeysHeld = KeySet.Empty, KeysPressed = KeySet.Empty, KeysReleased = KeySet.Empty });
    }

    /// <inheritdoc />
    public override void FrameStart()
    {
        InputSnapshot snapshot = Bind(Source?.Poll() ?? default);
        if (snapshot.ScreenWidth == 0)
            snapshot = snapshot with { ScreenWidth = DefaultScreen.Width, ScreenHeight = DefaultScreen.Height };
        CapturedPresses = KeySet.Empty;
        if (capturing)
        {
            CapturedPresses = snapshot.KeysPressed.Except(KeyBindings.ActionKeys);
            lastHeld = snapshot.KeysHeld;
            snapshot = snapshot with { KeysHeld = KeySet.Empty, KeysPressed = KeySet.Empty, KeysReleased = KeySet.Empty };
        }
        else if (!masked.IsEmpty)
        {
            KeySet hide = masked;
            masked = masked.Intersect(snapshot.KeysHeld);
            snapshot = snapshot with { KeysHeld = snapshot.KeysHeld.Except(hide), KeysPressed = snapshot.KeysPressed.Except(hide), KeysReleased = snapshot.KeysReleased.Except(hide) };
        }
        State.BeginFrame(snapshot);
        (display ??= Engine.GetSystem<Display>()).FollowInput(State.ScreenWidth, State.ScreenHeight);
    }
}
