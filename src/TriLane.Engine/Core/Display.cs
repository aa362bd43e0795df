using System.Numerics;

namespace TriLane.Engine;

/// <summary>
/// The size of the drawing surface in pixels, read by cameras (aspect, screen points), the
/// visibility pass and canvases. At the start of each frame it takes the size from
/// <see cref="SizeSource"/> when one is installed, else the size this frame's input reported
/// (<see cref="FollowInput"/>, the size the Screen facade shows), unless <see cref="SetSize"/> pinned it.
/// </summary>
public sealed class Display : EngineSystem
{
    private int width = 1280;
    private int height = 720;
    private bool pinned;

    /// <summary>Just after input and the main-thread queue, so this frame's input size is known before anything else runs.</summary>
    public override int Order => -990;

    /// <summary>Width in pixels (at least 1).</summary>
    public int Width => width;

    /// <summary>Height in pixels (at least 1).</summary>
    public int Height => height;

    /// <summary>Width over height.</summary>
    public float Aspect => width / (float)height;

    /// <summary>The size as a vector.</summary>
    public Vector2 Size => new(width, height);

    /// <summary>When set, asked for the size at the start of each frame (the window's size).</summary>
    public Func<(int Width, int Height)>? SizeSource { get; set; }

    /// <summary>Sets the size now and keeps it (tests without a window); values below 1 become 1.</summary>
    public void SetSize(int widthPixels, int heightPixels)
    {
        Apply(widthPixels, heightPixels);
        pinned = true;
    }

    /// <summary>Follows the input's screen size again after <see cref="SetSize"/>.</summary>
    public void Unpin() => pinned = false;

    /// <inheritdoc />
    public override void FrameStart()
    {
        if (SizeSource != null)
        {
            (int w, int h) = SizeSource();
            Apply(w, h);
            return;
        }
    }

    /// <summary>Takes the screen size this frame's input reported, unless a size source or a pinned size rules.</summary>
    public void FollowInput(int widthPixels, int heightPixels)
    {
        if (SizeSource != null || pinned) return;
        if (widthPixels > 0 && heightPixels > 0) Apply(widthPixels, heightPixels);
    }

    private void Apply(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
