/*
 * Builds the menu's widgets from a few small steps. Element and Fill create an object under a
 * parent with a fixed or a stretched rectangle; Box and the text builders put an image or text on
 * it, and Button, Panel, Screen and Coin combine these. Sizes are in the canvas's reference
 * pixels. Decorations and texts are taken out of raycasts so that they don't catch the pointer in
 * place of the button beneath. The names given to elements matter, because the menu wiring finds
 * them by name.
 */
namespace TriLane.Game.Content;

/// <summary>Builders for the menu's screen-space widgets: panels, labels, buttons with a focus outline, pips.</summary>
internal static class MenuUi
{
    public static readonly Color Ink = Build.Rgb(0x15213B);
    /// <summary>
    /// The last component is opacity: at 0.88 a card lets a little of the stage through, and Dim at
    /// 0.6 considerably more.
    /// </summary>
    public static readonly Color Card = new(0.08f, 0.13f, 0.25f, 0.88f);
    public static readonly Color Dim = new(0.03f, 0.05f, 0.1f, 0.6f);
    /// <summary>
    /// Also acts as a switch: Button compares its face colour with this value to choose dark
    /// caption text.
    /// </summary>
    public static readonly Color Primary = Build.Rgb(0xFFB400);
    public static readonly Color Secondary = Build.Rgb(0x2E86DE);
    public static readonly Color Danger = Build.Rgb(0xE8453C);
    public static readonly Color Good = Build.Rgb(0x27AE60);
    public static readonly Color Muted = Build.Rgb(0x9FB3D1);
    public static readonly Color Light = Build.Rgb(0xF7F4EA);

    /// <summary>An element placed in its parent: anchors, pivot, size and offset in reference pixels.</summary>
    public static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        // Passing false keeps the local values instead of preserving the world pose, so the new
        // element follows its parent's scale.
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, size, position, pivot);
        return go;
    }

    /// <summary>An element covering its parent with margins.</summary>
    public static GameObject Fill(Transform parent, string name, float margin = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // The margin is added at the lower corner and subtracted at the upper one. A margin of 6
        // insets each side by 6, while -6 makes the element reach 6 beyond its parent, which
        // Outline uses.
        go.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, new Vector2(margin), new Vector2(-margin));
        return go;
    }

    /// <summary>
    /// Adds an image to an existing object and returns it, so that callers can go on to switch off
    /// raycastTarget for decorations.
    /// </summary>
    public static Image Box(GameObject go, Color color, float radius = 0f)
    {
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>A rounded card.</summary>
    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius = 18f, Vector2? pivot = null)
    {
        GameObject go = Element(parent, name, anchor, size, position, pivot);
        Box(go, color, radius);
        return go;
    }

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 box, Vector2 position,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, Vector2? pivot = null)
    {
        GameObject go = Element(parent, name, anchor, box, position, pivot);
        Text label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color ?? Light;
        label.alignment = align;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Caption(Transform parent, string text, int size, Color? color = null, bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // The fixed name "Label" is what the wiring looks for inside the Buy button when it needs
        // to change the caption.
        GameObject go = Fill(parent, "Label", 6f);
        Text label = go.AddComponent<Text>();
        (label.text, label.fontSize, label.color, label.bold, label.alignment, label.raycastTarget) = (text, size, color ?? Light, bold, align, false);
        return label;
    }

    /// <summary>A button named as its panel's click operation expects, with a label and a hidden focus outline.</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 position, Color color, int fontSize = 30, Color? textColor = null, Vector2? pivot = null)
    {
        GameObject go = Element(parent, name, anchor, size, position, pivot);
        // The corner radius grows with the height up to a cap: a button 60 high gets 18, and from
        // about 73 high it stays at 22.
        Box(go, color, Math.Min(size.Y * 0.3f, 22f));
        // A darker lip under the face reads as a pressable key.
        GameObject lip = Element(go.transform, "Lip", new Vector2(0.5f, 0f), new Vector2(size.X - 12f, 6f), new Vector2(0f, 3f), new Vector2(0.5f, 0f));
        Box(lip, new Color(0f, 0f, 0f, 0.18f), 3f).raycastTarget = false;
        // An explicit text colour wins. Otherwise a face equal to Primary gets Ink and other faces
        // get Light, so a near match to Primary still gets light text.
        Caption(go.transform, text, fontSize, textColor ?? (color == Primary ? Ink : Light));
        Outline(go.transform, size);
        return go.AddComponent<Button>();
    }

    /// <summary>The focus outline: four bright edges, shown by the menu focus on the focused button.</summary>
    internal static void Outline(Transform button, Vector2 size, float margin = 6f, float thickness = 4f)
    {
        // The negative margin lets the outline stand outside the button. For a 200 by 60 button
        // and the default margin, m is 12, so the horizontal edges are 212 long and the vertical
        // ones 72, and they meet at the corners.
        GameObject focus = Fill(button, "Focus", -margin);
        float t = thickness, m = margin * 2f;
        Color c = Light;
        Box(Element(focus.transform, "Top", new Vector2(0.5f, 1f), new Vector2(size.X + m, t), Vector2.Zero, new Vector2(0.5f, 1f)), c).raycastTarget = false;
        Box(Element(focus.transform, "Bottom", new Vector2(0.5f, 0f), new Vector2(size.X + m, t), Vector2.Zero, new Vector2(0.5f, 0f)), c).raycastTarget = false;
        Box(Element(focus.transform, "Left", new Vector2(0f, 0.5f), new Vector2(t, size.Y + m), Vector2.Zero, new Vector2(0f, 0.5f)), c).raycastTarget = false;
        Box(Element(focus.transform, "Right", new Vector2(1f, 0.5f), new Vector2(t, size.Y + m), Vector2.Zero, new Vector2(1f, 0.5f)), c).raycastTarget = false;
        focus.SetActive(false);
    }

    /// <summary>A screen root covering the canvas, hidden until its panel manager shows it.</summary>
    public static GameObject Screen(Transform canvas, string name, bool dim = false)
    {
        GameObject go = Fill(canvas, name);
        // Without dim the root has no image of its own, and only its children are drawn.
        if (dim) Box(go, Dim);
        go.SetActive(false);
        return go;
    }

    /// <summary>A small round coin mark.</summary>
    public static GameObject Coin(Transform parent, Vector2 anchor, float size, Vector2 position)
    {
        GameObject coin = Element(parent, "Coin", anchor, new Vector2(size), position);
        // A radius of half the size turns the square into a disc. The inner one follows the same
        // rule: at size 40 it is 22 wide with a radius of 11, since 0.275 is half of 0.55.
        Box(coin, Palette.Coin, size / 2f).raycastTarget = false;
        GameObject inner = Element(coin.transform, "Inner", new Vector2(0.5f), new Vector2(size * 0.55f), Vector2.Zero);
        Box(inner, Build.Rgb(0xF2A81D), size * 0.275f).raycastTarget = false;
        return coin;
    }
}
