/*
 * Builds a canvas of panels and labels laid out for 1280x720, then animates three of them from the
 * clock. The static build method creates the objects and hands the distance label, bar and dial to
 * the component it put on the canvas object; the per-frame update changes only those three.
 * Everything shown derives from elapsed time, not from the runner. Two small helpers create a
 * child object with its rectangle and graphic, and return the graphic so that the caller can keep
 * or adjust it.
 */
using System.Globalization;
using System.Numerics;
using TriLane.Engine;

namespace TriLane.Desktop.Placeholder;

/// <summary>The placeholder scene's interface: a title, a counter with a colour span, fill bars and a rounded panel.</summary>
internal sealed class PlaceholderInterface : Behaviour
{
    public Text? counter;
    public Image? bar;
    public Image? dial;
    /// <summary>
    /// Starts at a value no distance takes, so the first update writes the label even at distance
    /// 0.
    /// </summary>
    private int shown = -1;

    public static void Build()
    {
        var root = new GameObject("Canvas");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        var ui = root.AddComponent<PlaceholderInterface>();

        // The anchors span the full width, so the -16 is relative to the parent: the panel is 16
        // units narrower than the canvas.
        Panel(root, "Top Panel", new(0, 1), new(1, 1), new(0, -50), new(-16, 84), new Color(0.05f, 0.08f, 0.15f, 0.55f), 18f);
        Label(root, "Title", "TriLane", new(0, 1), new(24, -20), new(400, 60), 44, TextAnchor.MiddleLeft, Color.white);
        ui.counter = Label(root, "Distance", "", new(1, 1), new(-24, -20), new(520, 60), 36, TextAnchor.MiddleRight, Color.white);
        // A radius of 27 is half the height of 54, which makes the ends fully round.
        Panel(root, "Lanes Panel", new(0.5f, 0), new(0.5f, 0), new(0, 65), new(420, 54), new Color(0.05f, 0.08f, 0.15f, 0.6f), 27f);
        Label(root, "Lanes", "<color=#ff7070>one</color>   <color=#90e090>two</color>   <color=#80a0ff>three</color>",
            new(0.5f, 0), new(0, 40), new(600, 50), 30, TextAnchor.MiddleCenter, Color.white);

        Image coin = Panel(root, "Coin", new(0, 0), new(0, 0), new(330, 40), new(44, 44), Color.white, 0f);
        coin.sprite = new Sprite("Coin", PlaceholderTextures.Coin());
        coin.preserveAspect = true;
        Panel(root, "Bar Back", new(0, 0), new(0, 0), new(170, 40), new(260, 28), new Color(0, 0, 0, 0.5f), 10f);
        // Has the same anchors, position and size as the bar's back, so the back shows wherever
        // the fill is missing; move or resize the two together.
        ui.bar = Panel(root, "Bar Fill", new(0, 0), new(0, 0), new(170, 40), new(260, 28), new Color(1f, 0.8f, 0.2f), 0f);
        ui.bar.filled = true;
        ui.bar.fillMethod = FillMethod.Horizontal;
        Panel(root, "Dial Back", new(1, 0), new(1, 0), new(-70, 60), new(80, 80), new Color(0, 0, 0, 0.45f), 40f);
        // The radius of 40 is half of 80, making the square a disc; it too must match its back.
        ui.dial = Panel(root, "Dial", new(1, 0), new(1, 0), new(-70, 60), new(80, 80), new Color(0.3f, 0.9f, 1f), 40f);
        ui.dial.filled = true;
        ui.dial.fillMethod = FillMethod.Radial360;
    }

    protected override void Update()
    {
        // Advances 12 a second and drops the fraction: 2.6 s gives 31.
        int distance = (int)(Time.time * 12f);
        // The text is rebuilt only when the whole number changes, about twelve times a second,
        // which spares a new string each frame. While there is no label the number isn't recorded,
        // so one assigned later is filled at the next update.
        if (distance != shown && counter != null)
        {
            shown = distance;
            counter.text = "Distance <color=yellow>" + distance.ToString(CultureInfo.InvariantCulture) + "</color> m";
        }
        // Runs from 0 up to 1 every four seconds. At 5 s, 1.25 wraps to 0.25, so the bar is a
        // quarter full and the dial three quarters.
        float phase = Time.time * 0.25f % 1f;
        if (bar != null) bar.fillAmount = phase;
        if (dial != null) dial.fillAmount = 1f - phase;
    }

    private static Image Panel(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Color color, float radius)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    private static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        // Both anchors meet in one point, so the size given below is the label's full size
        // whatever the canvas measures.
        rt.anchorMin = rt.anchorMax = anchor;
        // Pinned by its own corner or edge nearest the anchor, so labels at screen edges stay on screen.
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        Text label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color;
        return label;
    }
}
