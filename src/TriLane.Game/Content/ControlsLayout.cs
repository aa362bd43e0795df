namespace TriLane.Game.Content;

/// <summary>
/// The controls screen's widgets, in the menus' look: a card over a dimmed scene with one row per
/// action (its name, two keyboard slots, two gamepad slots), a message line, the keys' hint, and
/// "Reset to defaults" / "Done". Built in the current scene when first opened.
/// </summary>
internal static class ControlsLayout
{
    private static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Centre = new(0.5f, 0.5f);
    private static readonly Color Slot = Build.Rgb(0x2A3F6B);
    private const float RowStep = 52f, FirstRow = -118f;
    private static readonly float[] SlotX = [318f, 512f, 744f, 938f];
    private static readonly Vector2 SlotSize = new(180f, 42f);

    /// <summary>Builds the screen, hidden, and returns its behaviour.</summary>
    public static ControlsScreen Create()
    {
        var root = new GameObject("ControlsCanvas");
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        // Over the menus, the pause menu, the wallet and the settings screen; the whole card fits any window shape.
        (canvas.referenceResolution, canvas.scaleMode, canvas.sortingOrder) = (new Vector2(1200, 700), CanvasScaleMode.Expand, 80);
        ControlsScreen controls = root.AddComponent<ControlsScreen>();

        GameObject screen = MenuUi.Fill(root.transform, "ControlsScreen");
        MenuUi.Box(screen, new Color(0.02f, 0.03f, 0.07f, 0.78f));
        screen.AddComponent<MenuModal>();
        GameObject card = MenuUi.Panel(screen.transform, "Card", Centre, new Vector2(1160f, 660f), Vector2.Zero, new Color(0.07f, 0.11f, 0.22f, 0.97f), 24f);
        Transform t = card.transform;

        MenuUi.Label(t, "Title", "Controls", 44, Top, new Vector2(600f, 56f), new Vector2(0f, -18f), MenuUi.Primary, bold: true, pivot: Top);
        MenuUi.Label(t, "KeyboardHeading", "Keyboard", 24, TopLeft, new Vector2(374f, 32f), new Vector2(SlotX[0], -78f), MenuUi.Muted, bold: true, pivot: TopLeft);
        MenuUi.Label(t, "GamepadHeading", "Gamepad", 24, TopLeft, new Vector2(374f, 32f), new Vector2(SlotX[2], -78f), MenuUi.Muted, bold: true, pivot: TopLeft);

        for (int row = 0; row < ActionKeys.All.Count; row++)
        {
            ControlAction action = ActionKeys.All[row];
            float y = FirstRow - row * RowStep;
            if (row % 2 == 0)
                MenuUi.Panel(t, "Stripe" + row, TopLeft, new Vector2(1112f, RowStep - 4f), new Vector2(24f, y + 5f), new Color(1f, 1f, 1f, 0.04f), 10f, TopLeft)
                    .GetComponent<Image>()!.raycastTarget = false;
            controls.rowLabels[action] = MenuUi.Label(t, "Action-" + action, ActionKeys.Label(action), 26, TopLeft, new Vector2(250f, SlotSize.Y), new Vector2(48f, y), Color.white, TextAnchor.MiddleLeft, bold: true, pivot: TopLeft);
            for (int slot = 0; slot < ControlBindings.SlotCount; slot++)
            {
                Button b = MenuUi.Button(t, ControlsScreen.SlotName(action, slot), "", TopLeft, SlotSize, new Vector2(SlotX[slot], y), Slot, 22, pivot: TopLeft);
                controls.slotLabels[(action, slot)] = b.transform.Find("Label")!.GetComponent<Text>()!;
            }
        }

        controls.message = MenuUi.Label(t, "Message", "", 22, Bottom, new Vector2(1100f, 34f), new Vector2(0f, 120f), MenuUi.Muted, pivot: Bottom);
        controls.hint = MenuUi.Label(t, "Hint", "", 18, Bottom, new Vector2(1100f, 28f), new Vector2(0f, 88f), MenuUi.Muted, pivot: Bottom);
        MenuUi.Button(t, "ResetDefaults", "Reset to defaults", Bottom, new Vector2(300f, 54f), new Vector2(-170f, 22f), MenuUi.Secondary, 24, pivot: Bottom);
        Button done = MenuUi.Button(t, "Done", "Done", Bottom, new Vector2(300f, 54f), new Vector2(170f, 22f), MenuUi.Primary, 26, pivot: Bottom);
        done.gameObject.AddComponent<MenuFocusHint>().secondary = true;

        Button.BindAll(screen, controls.OnButtonClick);
        controls.screen = screen;
        screen.SetActive(false);
        return controls;
    }
}
