namespace TriLane.Game.Content;

/// <summary>
/// Small builders for the run's interface: rounded panels, labels, buttons and filled bars,
/// placed in reference pixels of a 1920 × 1080 canvas that scales with the window's height.
/// </summary>
internal static class UiKit
{
    public static readonly Color Ink = new(0.06f, 0.08f, 0.16f, 0.72f);
    public static readonly Color DeepInk = new(0.04f, 0.05f, 0.12f, 0.9f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Gold = Build.Rgb(0xFFD23F);
    public static readonly Color Kin = Build.Rgb(0x7FD8FF);
    public static readonly Color Green = Build.Rgb(0x2ECC71);
    public static readonly Color Red = Build.Rgb(0xE8453C);
    public static readonly Color Blue = Build.Rgb(0x2E86DE);
    public static readonly Color Soft = new(1f, 1f, 1f, 0.8f);
    public static readonly Color Slate = Build.Rgb(0x46557A);

    /// <summary>A screen-space canvas; the layout scales with the window's height, so 16:9 and 16:10 both fit.</summary>
    public static GameObject Canvas(string name, int order)
    {
        var go = new GameObject(name);
        Canvas c = go.AddComponent<Canvas>();
        (c.referenceResolution, c.matchWidthOrHeight, c.sortingOrder) = (new Vector2(1920, 1080), 1f, order);
        return go;
    }

    /// <summary>An empty element anchored at a point of its parent, pinned by the same point of itself.</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Place(anchor, size, position);
        return go;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One);
        return go;
    }

    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 18f)
    {
        Image image = Node(parent, name, anchor, position, size).AddComponent<Image>();
        (image.color, image.cornerRadius, image.raycastTarget) = (color, radius, false);
        return image;
    }

    public static Image Backdrop(GameObject parent, Color color)
    {
        Image image = Fill(parent, "Backdrop").AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text label = Node(parent, name, anchor, position, size).AddComponent<Text>();
        (label.text, label.fontSize, label.color, label.alignment, label.raycastTarget) = (text, fontSize, color, alignment, false);
        return label;
    }

    /// <summary>A rounded button named as its panel's click operation expects, with a caption and a key hint under it.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, string hint = "", params Key[] keys)
    {
        GameObject go = Node(parent, name, anchor, position, size);
        Image face = go.AddComponent<Image>();
        (face.color, face.cornerRadius) = (color, size.Y / 2f);
        Button b = go.AddComponent<Button>();
        Text label = Label(go, "Caption", caption, new Vector2(0.5f, 0.5f), hint.Length > 0 ? new Vector2(0f, 10f) : Vector2.Zero,
            size, hint.Length > 0 ? 34 : 38, Color.white);
        label.bold = true;
        if (hint.Length > 0) Label(go, "Hint", hint, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(size.X, 30f), 22, Soft);
        if (keys.Length > 0) go.AddComponent<ButtonKeys>().keys = keys;
        return b;
    }

    /// <summary>A bar: a dark track with a filled image over it; returns the fill.</summary>
    public static Image Bar(GameObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        Panel(parent, name + "Back", new Vector2(0f, 0.5f), position, size, DeepInk, size.Y / 2f);
        Image fill = Panel(parent, name, new Vector2(0f, 0.5f), position, size, color, size.Y / 2f);
        (fill.filled, fill.fillMethod, fill.fillAmount) = (true, FillMethod.Horizontal, 1f);
        return fill;
    }

    /// <summary>A round token (coin, ball) drawn as a circle with a rim.</summary>
    public static void Token(GameObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color rim, Color face)
    {
        Panel(parent, name, anchor, position, new Vector2(diameter), rim, diameter / 2f);
        Panel(parent, name + "Face", anchor, position + (anchor - new Vector2(0.5f)) * -diameter * 0.2f, new Vector2(diameter * 0.8f), face, diameter * 0.4f);
    }
}
