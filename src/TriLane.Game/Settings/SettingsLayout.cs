using TriLane.Game.Content;

namespace TriLane.Game.Settings;

/// <summary>
/// Builds the settings screen on its own canvas above the scene's interface, in the menus' look:
/// a dark rounded card, gold values, blue and red buttons, the focus outline of the menus.
/// In a run it brings its own keyboard/gamepad focus (the menus have theirs).
/// </summary>
public static class SettingsLayout
{
    private const float CardWidth = 860f, CardHeight = 700f, RowWidth = 780f, RowHeight = 29f, RowPitch = 32f, HeaderPitch = 24f, FirstRow = -78f;
    private static readonly Color RowShade = new(1f, 1f, 1f, 0.05f), RowPlain = new(1f, 1f, 1f, 0f), Arrow = new(1f, 1f, 1f, 0.12f);
    private static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Centre = new(0.5f, 0.5f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    /// <summary>Builds the (hidden) screen; <paramref name="closed"/> runs each time it closes.</summary>
    public static SettingsScreen Build(bool inRun, Action? closed = null)
    {
        var root = new GameObject("SettingsCanvas");
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        // Fitted around the card, so any window shape shows all of it at the largest size that fits.
        (canvas.referenceResolution, canvas.scaleMode, canvas.sortingOrder) = (new Vector2(CardWidth + 40f, 720f), CanvasScaleMode.Expand, 60);

        GameObject screen = MenuUi.Fill(root.transform, "SettingsScreen");
        MenuUi.Box(screen, MenuUi.Dim);
        // Over the menus their focus keeps to this screen's buttons; in a run the screen brings its own.
        screen.AddComponent<MenuModal>();
        if (inRun) screen.AddComponent<MenuFocus>();
        // Nearly opaque: the values must read clearly over the busy stage or run behind.
        GameObject card = MenuUi.Panel(screen.transform, "Card", Centre, new Vector2(CardWidth, CardHeight), Vector2.Zero, new Color(MenuUi.Card.r, MenuUi.Card.g, MenuUi.Card.b, 0.97f), 24f);
        Transform t = card.transform;
        MenuUi.Label(t, "Heading", "Settings", 40, new Vector2(0f, 1f), new Vector2(360f, 56f), new Vector2(40f, -18f), MenuUi.Primary, TextAnchor.MiddleLeft, bold: true, pivot: new Vector2(0f, 1f));
        MenuUi.Label(t, "Hint", "\u2191\u2193 choose   \u2190\u2192 change   Esc back", 18, new Vector2(1f, 1f), new Vector2(440f, 56f), new Vector2(-40f, -18f), MenuUi.Muted, TextAnchor.MiddleRight, pivot: new Vector2(1f, 1f));

        SettingsScreen settings = root.AddComponent<SettingsScreen>();
        settings.screen = screen;
        settings.closed = closed;
        List<SettingsRow> rows = SettingsRows.Build(() => TriLane.Engine.Engine.Current.Settings.Get<WindowChoices>() ?? WindowChoices.Fallback);
        float y = FirstRow;
        string section = "";
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Section != section)
            {
                section = rows[i].Section;
                MenuUi.Label(t, "Section" + section, section.ToUpperInvariant(), 16, Top, new Vector2(RowWidth - 20f, HeaderPitch), new Vector2(0f, y), MenuUi.Muted, TextAnchor.LowerLeft, bold: true, pivot: Top);
                y -= HeaderPitch;
            }
            AddLine(settings, t, rows[i], i, y);
            y -= RowPitch;
        }

        Button controls = MenuUi.Button(t, "Controls", "Controls\u2026", Top, new Vector2(RowWidth, RowHeight + 6f), new Vector2(0f, y - 6f), MenuUi.Secondary, 20, pivot: Top);
        settings.controlsLine = controls.gameObject;
        controls.gameObject.SetActive(false);

        MenuUi.Button(t, "ResetDefaults", "Reset to defaults", Bottom, new Vector2(300f, 48f), new Vector2(-170f, 18f), MenuUi.Danger, 24, pivot: Bottom);
        MenuUi.Button(t, "SettingsBack", "Back", Bottom, new Vector2(300f, 48f), new Vector2(170f, 18f), MenuUi.Secondary, 24, pivot: Bottom);
        Button.BindAll(card, settings.OnButtonClick);
        screen.SetActive(false);
        return settings;
    }

    /// <summary>A line: the label on the left, the value between two arrows on the right, the whole line one focusable button.</summary>
    private static void AddLine(SettingsScreen settings, Transform card, SettingsRow row, int index, float y)
    {
        GameObject line = MenuUi.Element(card, row.Name, Top, new Vector2(RowWidth, RowHeight), new Vector2(0f, y), Top);
        MenuUi.Box(line, index % 2 == 0 ? RowShade : RowPlain, 8f);
        MenuUi.Label(line.transform, "Label", row.Label, 20, Left, new Vector2(420f, RowHeight), new Vector2(18f, 0f), MenuUi.Light, TextAnchor.MiddleLeft, pivot: Left);

        GameObject less = MenuUi.Element(line.transform, "Less", Right, new Vector2(34f, RowHeight - 5f), new Vector2(-300f, 0f), Right);
        MenuUi.Box(less, Arrow, 6f).raycastTarget = false;
        MenuUi.Caption(less.transform, "<", 20, MenuUi.Light);
        Text value = MenuUi.Label(line.transform, "Value", "", 20, Right, new Vector2(226f, RowHeight), new Vector2(-50f, 0f), MenuUi.Primary, bold: true, pivot: Right);
        GameObject more = MenuUi.Element(line.transform, "More", Right, new Vector2(34f, RowHeight - 5f), new Vector2(-8f, 0f), Right);
        MenuUi.Box(more, Arrow, 6f).raycastTarget = false;
        MenuUi.Caption(more.transform, ">", 20, MenuUi.Light);
        MenuUi.Outline(line.transform, new Vector2(RowWidth, RowHeight), margin: 3f, thickness: 3f);

        Button button = line.AddComponent<Button>();
        int at = settings.lines.Count;
        button.onClick += () => settings.Press(at);
        line.AddComponent<MenuStepper>().step = d => settings.Step(at, d);
        // The focus starts on the first line, whatever the layout has placed yet.
        if (index == 0) line.AddComponent<MenuFocusHint>().isDefault = true;
        settings.lines.Add((row, line, value, less.GetComponent<RectTransform>()!));
    }
}
