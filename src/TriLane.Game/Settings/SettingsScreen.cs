namespace TriLane.Game.Settings;

/// <summary>
/// The settings screen over the menus or the paused run: one line per setting, changed with
/// left/right (or a click on its arrows, or Enter for the next value) and applied at once; a
/// "Controls" line when a key-mapping screen is hooked up, "Reset to defaults", and "Back" (also
/// Escape, Backspace or the pad's B). The keys it takes are not seen by the screen behind it.
/// </summary>
public class SettingsScreen : Behaviour
{
    /// <summary>Opens the key-mapping screen; while null the "Controls" line is hidden.</summary>
    public static Action? OpenControls;

    /// <summary>Runs as the screen closes (the pause menu shows itself again).</summary>
    public Action? closed;

    /// <summary>The screen's root (shown while open).</summary>
    public GameObject? screen;

    internal readonly List<(SettingsRow Row, GameObject Line, Text Value, RectTransform Less)> lines = new();
    internal GameObject? controlsLine;

    private int seenVersion = -1;
    private bool seenControls;
    private bool backArmed;
    private int coveredOnFrame = -1;
    private static int closedOnFrame = -1;

    // The open screen, if any: read every frame by the run's pause keys, so no search.
    private static SettingsScreen? openScreen;

    /// <summary>The open screen of the scene, if any.</summary>
    public static SettingsScreen? Current => openScreen.Exists() && openScreen!.IsOpen ? openScreen : null;

    /// <summary>True while a settings screen is open, and in the frame it closed, so its back key does nothing behind it.</summary>
    public static bool OwnsKeys => Current != null || closedOnFrame == Time.frameCount;

    /// <summary>Whether this screen shows.</summary>
    public bool IsOpen => screen.Exists() && screen!.activeSelf;

    /// <summary>Opens the scene's settings screen; false when the scene has none.</summary>
    public static bool Open()
    {
        SettingsScreen? s = FindObjectOfType<SettingsScreen>();
        if (s == null) return false;
        s.Show();
        return true;
    }

    /// <summary>Shows the screen with every value read afresh.</summary>
    public void Show()
    {
        if (!screen.Exists()) return;
        screen!.SetActive(true);
        openScreen = this;
        backArmed = false;
        seenVersion = -1;
        Refresh();
    }

    /// <summary>Hides the screen and hands the keys back to what is behind it.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        screen!.SetActive(false);
        if (openScreen == this) openScreen = null;
        closedOnFrame = Time.frameCount;
        Click();
        closed?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (openScreen == this) openScreen = null;
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        Refresh();
        // A back press is this screen's only when nothing sits over it (the key-mapping screen
        // answers its own); it closes on the release, so the press is not also a back press for
        // the screen behind.
        // Covered in this frame or the last: a pop-up that closed on this very press (before or
        // after this update) still counts.
        if (Covered()) coveredOnFrame = Time.frameCount;
        if (MenuInput.BackDown) backArmed = coveredOnFrame < Time.frameCount - 1;
        if (MenuInput.BackUp && backArmed)
        {
            backArmed = false;
            Close();
        }
    }

    /// <summary>Whether a pop-up on a canvas drawn above this one is showing.</summary>
    private bool Covered()
    {
        int mine = GetComponent<Canvas>()?.sortingOrder ?? 0;
        foreach (MenuModal m in FindObjectsOfType<MenuModal>())
            if (m.gameObject.activeInHierarchy && (m.GetComponentInParent<Canvas>()?.sortingOrder ?? 0) > mine) return true;
        return false;
    }

    /// <summary>A line was pressed: Enter steps forward; a click on the line's left arrow steps back.</summary>
    internal void Press(int index)
    {
        if (index < 0 || index >= lines.Count) return;
        var line = lines[index];
        bool onLess = Input.GetMouseButtonUp(0) || Input.GetMouseButtonDown(0)
            ? line.Less.ScreenRect.Contains(new Vector2(Input.mousePosition.X, Input.mousePosition.Y))
            : false;
        Step(index, onLess ? -1 : 1);
    }

    /// <summary>Changes a line's value by one step in a direction.</summary>
    internal void Step(int index, int direction)
    {
        lines[index].Row.Step(direction);
        Click();
        Refresh();
    }

    /// <summary>The named button of the screen was pressed ("ResetDefaults", "Controls", "SettingsBack").</summary>
    public void OnButtonClick(string name)
    {
        switch (name)
        {
            case "ResetDefaults":
                PlayerSettings.ResetAll();
                Debug.Log("Settings reset to defaults");
                Click();
                Refresh();
                break;
            case "Controls":
                if (OpenControls == null) return;
                Click();
                OpenControls();
                break;
            case "SettingsBack":
                Close();
                break;
        }
    }

    private void Refresh()
    {
        bool hasControls = OpenControls != null;
        if (hasControls != seenControls && controlsLine.Exists())
        {
            controlsLine!.SetActive(hasControls);
            seenControls = hasControls;
        }
        if (seenVersion == PlayerSettings.Version) return;
        seenVersion = PlayerSettings.Version;
        foreach (var (row, _, value, _) in lines)
        {
            string text = row.Value();
            if (value.text != text) value.text = text;
        }
    }

    private static void Click()
    {
        if (SoundController.Static.Exists()) SoundController.Static!.playSoundFromName("Click");
    }

    /// <summary>Forgets the class-wide hook state (tests).</summary>
    internal static void ResetStatics()
    {
        OpenControls = null;
        openScreen = null;
        closedOnFrame = -1;
    }
}
