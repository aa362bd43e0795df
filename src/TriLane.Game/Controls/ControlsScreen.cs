namespace TriLane.Game.Controls;

/// <summary>
/// The controls screen: every action with two keyboard and two gamepad slots. Choose a slot (arrows
/// and Enter, the pad, or the mouse), then press the new key or button; Escape (or the pad's Select)
/// cancels. A key another action already has is refused with a message naming that action. Opens
/// over the menus' Controls panel and over the pause menu; the screen behind gets no key meanwhile.
/// </summary>
public partial class ControlsScreen : Behaviour
{
    public GameObject? screen;
    public Text? message;
    public Text? hint;

    /// <summary>The slot labels, by action and slot.</summary>
    internal readonly Dictionary<(ControlAction Action, int Slot), Text> slotLabels = new();

    /// <summary>The action names at the start of each row.</summary>
    internal readonly Dictionary<ControlAction, Text> rowLabels = new();

    private Action? closed;
    private ControlAction captureAction;
    private int captureSlot = -1;
    private int closedFrame = -1;
    private ControlAction? clash;
    private MenuFocus? focus;
    private MenuFocus? ownFocus;

    /// <summary>Whether the screen shows.</summary>
    public bool IsOpen => screen.Exists() && screen!.activeSelf;

    /// <summary>Whether the screen waits for the new key of a slot.</summary>
    public bool Capturing => captureSlot >= 0;

    /// <summary>The slot waiting for its key, while <see cref="Capturing"/>.</summary>
    public (ControlAction Action, int Slot) CaptureSlot => (captureAction, captureSlot);

    /// <summary>The line under the rows: what the last change did, or why it was refused.</summary>
    public string Message => message?.text ?? "";

    private bool Owns => IsOpen || closedFrame == Time.frameCount;

    /// <summary>True while a controls screen shows (and in the frame it closed): other screens leave the keys to it.</summary>
    public static bool OwnsKeys => TriLane.Engine.Engine.HasCurrent && TriLane.Engine.Engine.Current.Settings.Get<ControlsScreen>() is { } s && s.Exists() && s.Owns;

    /// <summary>Opens the controls screen over whatever shows (the settings screen's "Controls" row calls this).</summary>
    public static void Open() => OpenThen(null);

    /// <summary>Opens the screen in the current scene (building it the first time); <paramref name="closed"/> runs when it closes.</summary>
    public static ControlsScreen OpenThen(Action? closed)
    {
        ControlsScreen? s = TriLane.Engine.Engine.Current.Settings.Get<ControlsScreen>();
        if (!s.Exists()) s = TriLane.Game.Content.ControlsLayout.Create();
        s!.Show(closed);
        return s;
    }

    protected override void Awake() => TriLane.Engine.Engine.Current.Settings.Set(this);

    protected override void OnDestroy()
    {
        // A scene left while a key is awaited must not leave the engine holding every key back.
        EndCapture();
        if (TriLane.Engine.Engine.Current.Settings.Get<ControlsScreen>() == this) TriLane.Engine.Engine.Current.Settings.Set<ControlsScreen>(null);
    }

    private void Show(Action? whenClosed)
    {
        closed = whenClosed;
        screen?.SetActive(true);
        // The menus (or a screen under this one) move focus for every screen; with none (a run's
        // pause menu) the screen brings its own, and never runs it beside another (moves would double).
        MenuFocus? other = null;
        foreach (MenuFocus f in FindObjectsOfType<MenuFocus>())
            if (f != ownFocus && f.enabled) other = f;
        if (other == null && ownFocus == null && screen != null) ownFocus = screen.AddComponent<MenuFocus>();
        if (ownFocus != null) ownFocus.enabled = other == null;
        focus = other ?? ownFocus;
        clash = null;
        Say("Choose a slot, then press the new key.");
        Refresh();
    }

    /// <summary>Closes the screen; the key that closed it reaches nothing behind it.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        EndCapture();
        screen!.SetActive(false);
        closedFrame = Time.frameCount;
        TriLane.Engine.Engine.Current.GetSystem<InputSystem>().Consume();
        MenuSound.Click();
        Action? then = closed;
        closed = null;
        then?.Invoke();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (Capturing)
        {
            Capture(TriLane.Engine.Engine.Current.GetSystem<InputSystem>().CapturedPresses);
            return;
        }
        if (Input.GetKeyDown(ActionKeys.Back))
        {
            Close();
            return;
        }
        if ((Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.GamepadY)) && Focused() is { } slot) ClearSlot(slot.Action, slot.Slot);
    }

    /// <summary>Every button of the screen reports here with its object name.</summary>
    public void OnButtonClick(string name)
    {
        bool wasCapturing = Capturing;
        (ControlAction, int) was = CaptureSlot;
        EndCapture();
        switch (name)
        {
            case "Done":
                Close();
                return;
            case "ResetDefaults":
                PlayerControls.Apply(ControlBindings.Defaults());
                clash = null;
                Say("Every action has its default keys again.");
                break;
            default:
                if (!TryParseSlot(name, out ControlAction action, out int slot)) return;
                // A second click on the waiting slot cancels it.
                if (wasCapturing && was == (action, slot)) Say("Nothing changed.");
                else StartCapture(action, slot);
                break;
        }
        MenuSound.Click();
        Refresh();
    }

    /// <summary>The button name of a slot ("Slot-Jump-0").</summary>
    public static string SlotName(ControlAction action, int slot) => "Slot-" + action + "-" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool TryParseSlot(string name, out ControlAction action, out int slot)
    {
        (action, slot) = (default, -1);
        string[] parts = name.Split('-');
        return parts.Length == 3 && parts[0] == "Slot" && Enum.TryParse(parts[1], out action) && Enum.IsDefined(action)
            && int.TryParse(parts[2], System.Globalization.CultureInfo.InvariantCulture, out slot) && slot is >= 0 and < ControlBindings.SlotCount;
    }

    private (ControlAction Action, int Slot)? Focused() =>
        focus.Exists() && focus!.focused.Exists() && TryParseSlot(focus.focused!.gameObject.name, out ControlAction a, out int s) ? (a, s) : null;
}
