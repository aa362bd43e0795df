using Raylib_cs;
using TriLane.Engine.Raylib.Rendering;

namespace TriLane.Engine.Raylib.UI;

/// <summary>
/// Draws the UI system's draw list over the world, back to front. The engine has already laid
/// the canvases out from their reference resolution to the window (rectangles in screen pixels,
/// y up, and a scale per graphic); this turns each rectangle to raylib's y-down screen and draws
/// images, fills, rounded panels and rich text. Reads engine state only.
/// </summary>
internal sealed partial class CanvasRenderer : IDisposable
{
    private readonly UiFont font;
    private readonly TextureCache textures = new();
    private int screenHeight;

    /// <summary>Uses the given font for every label.</summary>
    public CanvasRenderer(UiFont font) => this.font = font;

    /// <summary>When set, every call of the next frames is also added to this list (a benchmark's recording).</summary>
    internal DrawList? Recording { get; set; }

    /// <summary>Draws every live graphic of the last layout.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        screenHeight = height;
        IReadOnlyList<Graphic> list = engine.GetSystem<UiSystem>().DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Image image when image.isActiveAndEnabled:
                    DrawImage(image);
                    break;
                case Text text when text.isActiveAndEnabled:
                    DrawText(text);
                    break;
            }
        }
    }

    /// <summary>A screen rectangle (y up, origin bottom left) as raylib's (y down, origin top left).</summary>
    internal static Rectangle ToRaylib(Rect r, int screenHeight) => new(r.x, screenHeight - r.y - r.height, r.width, r.height);

    private Rectangle ToScreen(Rect r) => ToRaylib(r, screenHeight);

    private static RlColor Tint(Color c) => WorldRenderer.ToRl(c);

    /// <summary>Frees uploaded sprite textures.</summary>
    public void Dispose() => textures.Dispose();
}
