using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.UI;

/// <summary>
/// Lays out, fades and hit-tests the screen-space UI. At the start of each frame it reads the
/// primary pointer (<see cref="Pointer"/>, the engine's input by default): a press over a button arms it, a release over the same
/// button clicks it; a press over no UI element goes to the collider under the pointer as
/// OnMouseDown. After LateUpdate it advances alpha fades. At the end of the frame it resolves every
/// live graphic's screen rectangle and alpha into <see cref="DrawList"/>, back to front.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<Graphic> drawList = new();
    private readonly List<Graphic> fades = new();
    private Button? armed;
    private IPointerSource? pointer;

    /// <summary>After the input and display systems, so this frame's pointer and size are used.</summary>
    public override int Order => 500;

    /// <summary>The player's interface size (1 is as authored); every canvas's scale is multiplied by it.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>
    /// The primary pointer: the one the host connected (the engine's input) unless a test or bot
    /// installs another; null restores the connected one. With none connected nothing is pressed.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IPointerSource Pointer
    {
        get => pointer ?? Engine.Links.Get<IPointerSource>() ?? NoPointer.Instance;
        set => pointer = value;
    }

    /// <summary>Live graphics in draw order (canvases by sorting order, then hierarchy order), as of the last frame end.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>Enabled top-level canvases in draw order, as of the last frame end.</summary>
    public IReadOnlyList<Canvas> Canvases => ordered;

    /// <summary>True when the last pointer press landed on a UI element.</summary>
    public bool PointerOverUi { get; private set; }

    internal void AddCanvas(Canvas c)
    {
        if (c.systemSlot >= 0) return;
        c.systemSlot = 1;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (c.systemSlot < 0) return;
        c.systemSlot = -1;
        canvases.Remove(c);
    }

    internal void AddFade(Graphic g) => fades.Add(g);

    /// <summary>Clicks the first active, interactable button with this object name; false when there is none.</summary>
    public bool ClickButton(string objectName)
    {
        foreach (Button b in Engine.FindObjectsOfType<Button>())
        {
            if (b.gameObject.name != objectName || !b.IsInteractable()) continue;
            b.Click();
            return true;
        }
        return false;
    }

    /// <summary>The topmost pointer target under a screen point as of the last layout, or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            Graphic g = drawList[i];
            if (g.raycastTarget && g.blocksRaycasts && g.isActiveAndEnabled && g.ScreenRect.Contains(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>Lays out the UI now (normally done at the end of each frame).</summary>
    public void Layout()
    {
        drawList.Clear();
        ordered.Clear();
        foreach (Canvas c in canvases)
        {
            // A canvas inside another is laid out as part of its parent.
            Transform? parent = c.transform.parent;
            if (parent != null && parent.gameObject.GetComponentInParent<Canvas>() != null) continue;
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].sortingOrder > c.sortingOrder) at--;
            ordered.Insert(at, c);
        }
        foreach (Canvas c in ordered)
        {
            Rect screen = RectTransform.CanvasRoot(c, out Vector2 scale);
            Visit(c.transform, screen, scale, 1f, true, root: true);
        }
    }

    /// <inheritdoc />
    public override void FrameStart()
    {
        IPointerSource source = Pointer;
        Vector2 at = source.Position;
        // Hit-test against this frame's screen size, which may differ from the last layout's.
        if (source.Pressed || source.Released) Layout();
        if (source.Pressed) Press(at);
        if (source.Released) Release(at);
        source.FrameConsumed();
    }

    /// <inheritdoc />
    public override void AfterLateUpdate()
    {
        if (fades.Count == 0) return;
        float scaled = Engine.Clock.FrameDelta, unscaled = Engine.Clock.UnscaledDeltaTime;
        for (int i = fades.Count - 1; i >= 0; i--)
        {
            Graphic g = fades[i];
            bool running = g.isActiveAndEnabled && g.StepFade(scaled, unscaled);
            if (running) continue;
            if (!g.isActiveAndEnabled) g.fading = false;
            fades.RemoveAt(i);
        }
    }

    /// <summary>
    /// For a host that draws nothing (the headless simulator): skip the end-of-frame layout. Only
    /// drawing reads it; a pointer press or release lays out again before its hit test anyway.
    /// </summary>
    public bool LayoutForPointerOnly { get; set; }

    /// <inheritdoc />
    public override void FrameEnd()
    {
        if (!LayoutForPointerOnly) Layout();
    }

    /// <inheritdoc />
    public override void SceneUnloading() => armed = null;

    private void Press(Vector2 at)
    {
        Graphic? hit = HitTest(at);
        PointerOverUi = hit != null;
        if (hit == null)
        {
            PressCollider(at);
            return;
        }
        Button? button = hit.gameObject.GetComponentInParent<Button>();
        if (button == null || !button.IsInteractable()) return;
        armed = button;
        button.isPressed = true;
    }

    private void Release(Vector2 at)
    {
        Button? button = armed;
        armed = null;
        if (button == null) return;
        button.isPressed = false;
        Graphic? hit = HitTest(at);
        if (hit != null && hit.gameObject.GetComponentInParent<Button>() == button && button.Exists()) button.Click();
    }

    private void PressCollider(Vector2 at)
    {
        GameObject? hit = Engine.Links.Get<IScreenPicker>()?.Pick(at);
        if (hit == null) return;
        Lifecycle.OnLiveBehaviours(hit, 0, static (b, _) => b.RunOnMouseDown());
    }

    private void Visit(Transform t, Rect parentRect, Vector2 parentScale, float alpha, bool blocks, bool root = false)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf) return;
        RectTransform? rt = go.GetComponent<RectTransform>();
        Rect rect = parentRect;
        Vector2 scale = parentScale;
        if (!root && rt != null) rect = rt.Layout(parentRect, parentScale, out scale);
        if (rt != null) rt.ScreenRect = rect;

        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }

        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when g.isActiveAndEnabled:
                    g.ScreenRect = rect;
                    g.ScreenScale = scale.Y;
                    g.DrawAlpha = alpha * g.GetAlpha();
                    g.blocksRaycasts = blocks;
                    drawList.Add(g);
                    break;
                case Button b when b.Target is { } target:
                    target.StateTint = !b.IsInteractable() ? b.disabledTint : b.isPressed ? b.pressedTint : Color.white;
                    break;
            }
        }
        for (int c = 0; c < t.childCount; c++) Visit(t.GetChild(c), rect, scale, alpha, blocks);
    }
}
