/*
 * Builds the objects UI tests lay out and click, without a scene file. A test calls NewCanvas
 * first, then hangs elements or buttons under the canvas's transform; NewButton is itself built
 * from two Element calls.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.UI;

/// <summary>Builds small screen-space UIs on a 1080×1920 display with a matching reference resolution (scale 1).</summary>
internal static class UiFixture
{
    public static Canvas NewCanvas(HeadlessHost host, int width = 1080, int height = 1920)
    {
        // Another width or height changes the display but not the reference resolution below, so a
        // test can leave scale 1.
        host.Engine.GetSystem<Display>().SetSize(width, height);
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080, 1920);
        return canvas;
    }

    public static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.AddComponent<RectTransform>().Place(anchor, size, position);
        return go;
    }

    public static Button NewButton(string name, Transform parent, Vector2 position)
    {
        // The 200×100 button and its centred 180×80 label leave a margin of 10 on each side.
        GameObject go = Element(name, parent, new Vector2(0.5f, 0.5f), new Vector2(200, 100), position);
        go.AddComponent<Image>();
        var label = Element(name + "Label", go.transform, new Vector2(0.5f, 0.5f), new Vector2(180, 80), Vector2.Zero);
        label.AddComponent<Text>().text = name;
        return go.AddComponent<Button>();
    }
}
