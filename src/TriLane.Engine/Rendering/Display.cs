using System.Numerics;

namespace TriLane.Engine;

/// <summary>
/// The size of the drawing surface in pixels, read by cameras (aspect, screen points), the
/// visibility pass and canvases. Headless it is 1920×1080 (16:9) unless set; a host either sets
/// it or installs <see cref="SizeSource"/>, which is read at the start of every frame.
/// </summary>
public sealed class Display : EngineSystem
{
    private int width = 1920;
    private int height = 1080;

    /// <summary>Runs before other systems so every system sees this frame's size.</summary>
    public override int Order => -1000;

    /// <summary>Width in pixels (at least 1).</summary>
    public int Width => width;

    /// <summary>Height in pixels (at least 1).</summary>
    public int Height => height;

    /// <summary>Width over height.</summary>
    public float Aspect => width / (float)height;

    /// <summary>The size as a vector.</summary>
    public Vector2 Size => new(width, height);

    /// <summary>When set, asked for the size at the start of each frame (the window's or the input's screen size).</summary>
    public Func<(int Width, int Height)>? SizeSource { get; set; }

    /// <summary>Sets the size now; values below 1 become 1.</summary>
    public void SetSize(int widthPixels, int heightPixels)
    {
        width = Math.Max(1, widthPixels);
        height = Math.Max(1, heightPixels);
    }

    /// <inheritdoc />
    public override void FrameStart()
    {
        if (SizeSource == null) return;
        (int w, int h) = SizeSource();
        SetSize(w, h);
    }
}
