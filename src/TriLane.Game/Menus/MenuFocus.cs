namespace TriLane.Game.Menus;

/// <summary>
/// Keyboard, gamepad and mouse-hover focus over the menu buttons on screen. The arrows (d-pad,
/// stick) move it to the nearest button in that direction, Enter (A) presses it, and the mouse
/// moves it to the button under the pointer. The focused button is scaled up and shows its
/// "Focus" child (an outline) so the player always sees where Enter goes.
/// </summary>
public class MenuFocus : Behaviour
{
    private const float FocusScale = 1.06f;

    public Button? focused;
    private readonly List<Button> candidates = new();
    private Vector2 lastPointer = new(float.NaN);
    private Vector2 lastScreen;

    protected override void Update()
    {
        Collect();
        if (focused != null && !candidates.Contains(focused)) SetFocus(null);

        Vector2 pointer = new(Input.mousePosition.X, Input.mousePosition.Y);
        // A resized window moves a still mouse's coordinates (y counts from the bottom): that is
        // no hover, or picking a window size would hand the focus to the line under the mouse.
        Vector2 screen = new(Screen.width, Screen.height);
        bool resized = screen != lastScreen;
        lastScreen = screen;
        if (pointer != lastPointer)
        {
            if (!float.IsNaN(lastPointer.X) && !resized) Hover(pointer);
            lastPointer = pointer;
        }

        if (focused == null && candidates.Count > 0) SetFocus(Default());
        if (focused == null) return;
        if (MenuInput.Up) Move(new Vector2(0f, 1f));
        else if (MenuInput.Down) Move(new Vector2(0f, -1f));
        else if (MenuInput.Left) { if (!Stepped(-1)) Move(new Vector2(-1f, 0f)); }
        else if (MenuInput.Right) { if (!Stepped(1)) Move(new Vector2(1f, 0f)); }
        else if (MenuInput.Confirm) focused.Click();
    }

    // A focused line with a value (a setting) takes left and right for itself.
    private bool Stepped(int direction)
    {
        if (focused!.GetComponent<TriLane.Game.Settings.MenuStepper>() is not { step: { } step }) return false;
        step(direction);
        return true;
    }

    private void Collect()
    {
        candidates.Clear();
        GameObject? modal = null;
        int modalOrder = int.MinValue;
        // The top pop-up wins: the one on the canvas drawn last (the wallet screen over the menus).
        foreach (MenuModal m in FindObjectsOfType<MenuModal>())
        {
            if (!m.gameObject.activeInHierarchy) continue;
            int order = m.GetComponentInParent<Canvas>()?.sortingOrder ?? 0;
            if (order < modalOrder) continue;
            (modal, modalOrder) = (m.gameObject, order);
        }
        foreach (Button b in FindObjectsOfType<Button>())
        {
            if (!b.IsInteractable() || !b.gameObject.activeInHierarchy) continue;
            if (modal != null && !IsUnder(b.transform, modal.transform)) continue;
            candidates.Add(b);
        }
        // Reading order: top to bottom, then left to right, so the first is where a reader starts.
        candidates.Sort((a, b) =>
        {
            Rect ra = a.gameObject.GetComponent<RectTransform>()?.ScreenRect ?? default, rb = b.gameObject.GetComponent<RectTransform>()?.ScreenRect ?? default;
            int byRow = MathF.Round(rb.center.Y / 8f).CompareTo(MathF.Round(ra.center.Y / 8f));
            return byRow != 0 ? byRow : ra.center.X.CompareTo(rb.center.X);
        });
    }

    /// <summary>The button marked as the panel's default, else the first in reading order that is not secondary.</summary>
    private Button Default()
    {
        foreach (Button b in candidates)
            if (b.GetComponent<MenuFocusHint>() is { isDefault: true }) return b;
        foreach (Button b in candidates)
            if (b.GetComponentInParent<MenuFocusHint>() is not { secondary: true }) return b;
        return candidates[0];
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    private void Hover(Vector2 pointer)
    {
        foreach (Button b in candidates)
        {
            Rect r = b.gameObject.GetComponent<RectTransform>()?.ScreenRect ?? default;
            if (r.Contains(pointer))
            {
                SetFocus(b);
                return;
            }
        }
    }

    private void Move(Vector2 direction)
    {
        Vector2 from = Centre(focused!);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button b in candidates)
        {
            if (b == focused) continue;
            Vector2 d = Centre(b) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + across * 2f;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        if (best != null) SetFocus(best);
    }

    private static Vector2 Centre(Button b) => b.gameObject.GetComponent<RectTransform>()?.ScreenRect.center ?? Vector2.Zero;

    private void SetFocus(Button? next)
    {
        if (next == focused) return;
        if (focused.Exists()) Show(focused!, false);
        focused = next;
        if (focused != null) Show(focused, true);
    }

    private static void Show(Button b, bool on)
    {
        b.transform.localScale = new Vector3(on ? FocusScale : 1f, on ? FocusScale : 1f, 1f);
        b.transform.Find("Focus")?.gameObject.SetActive(on);
    }
}
