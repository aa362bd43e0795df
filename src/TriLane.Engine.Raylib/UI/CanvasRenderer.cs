using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using TriLane.Engine.Raylib.Rendering;

namespace TriLane.Engine.Raylib.UI;

/// <summary>
/// Draws screen-space canvases on top of the world. Layout happens in the canvas's reference
/// units (y up, as the engine's UI is authored) and is scaled to the window by the canvas's
/// width/height match; elements draw in hierarchy order. Reads engine state only.
/// </summary>
internal sealed partial class CanvasRenderer : IDisposable
{
    private readonly UiFont font;
    private readonly TextureCache textures = new();
    private readonly ConditionalWeakTable<Text, RichText> parsed = new();
    private readonly List<Canvas> order = new(8);
    private float scale;
    private int screenHeight;

    /// <summary>Uses the given font for every label.</summary>
    public CanvasRenderer(UiFont font) => this.font = font;

    /// <summary>Draws every root canvas of the scan, lowest sorting order first.</summary>
    public void Draw(SceneScan scan, int width, int height)
    {
        screenHeight = height;
        order.Clear();
        foreach (Canvas c in scan.Canvases)
        {
            if (c.transform.parent != null && c.transform.parent.gameObject.GetComponentInParent<Canvas>() != null) continue;
            int at = order.Count;
            while (at > 0 && order[at - 1].sortingOrder > c.sortingOrder) at--;
            order.Insert(at, c);
        }
        foreach (Canvas canvas in order)
        {
            scale = ScaleFactor(canvas, width, height);
            var root = new Rect(0, 0, width / scale, height / scale);
            DrawTree(canvas.transform, root, 1f, isRoot: true);
        }
    }

    /// <summary>Reference-to-screen scale: width and height ratios blended logarithmically by the match value.</summary>
    internal static float ScaleFactor(Canvas canvas, int width, int height)
    {
        Vector2 reference = canvas.referenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || width <= 0 || height <= 0) return 1f;
        float match = Math.Clamp(canvas.matchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(width / reference.X), logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>The rectangle of a rect transform inside its parent's, in reference units with y up.</summary>
    internal static Rect Place(RectTransform rt, Rect parent)
    {
        float minX = parent.X + parent.W * rt.anchorMin.X, maxX = parent.X + parent.W * rt.anchorMax.X;
        float minY = parent.Y + parent.H * rt.anchorMin.Y, maxY = parent.Y + parent.H * rt.anchorMax.Y;
        float w = maxX - minX + rt.sizeDelta.X, h = maxY - minY + rt.sizeDelta.Y;
        float pivotX = minX + (maxX - minX) * rt.pivot.X + rt.anchoredPosition.X;
        float pivotY = minY + (maxY - minY) * rt.pivot.Y + rt.anchoredPosition.Y;
        return new Rect(pivotX - w * rt.pivot.X, pivotY - h * rt.pivot.Y, w, h);
    }

    private void DrawTree(Transform node, Rect parentRect, float alpha, bool isRoot)
    {
        GameObject go = node.gameObject;
        if (!go.activeInHierarchy) return;
        Rect rect = parentRect;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rt when !isRoot:
                    rect = Place(rt, parentRect);
                    break;
                case CanvasGroup group:
                    alpha *= group.alpha;
                    break;
            }
        }
        if (alpha <= 0.001f) return;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.enabled:
                    DrawImage(image, ToScreen(rect), alpha);
                    break;
                case Text text when text.enabled:
                    DrawText(text, ToScreen(rect), alpha);
                    break;
            }
        }
        IReadOnlyList<Transform> children = node.children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], rect, alpha, isRoot: false);
    }

    private Rectangle ToScreen(Rect r) => new(r.X * scale, screenHeight - (r.Y + r.H) * scale, r.W * scale, r.H * scale);

    private static RlColor Tint(Color c, float alpha) => WorldRenderer.ToRl(c.WithAlpha(c.a * alpha));

    /// <summary>Frees uploaded sprite textures.</summary>
    public void Dispose() => textures.Dispose();

    /// <summary>A rectangle in reference units, origin bottom-left.</summary>
    internal readonly record struct Rect(float X, float Y, float W, float H);
}
