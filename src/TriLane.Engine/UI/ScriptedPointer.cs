using System.Numerics;

namespace TriLane.Engine.UI;

/// <summary>A pointer a test or bot drives: press, release or tap at a position; edges last one frame.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    private bool releaseNext;

    /// <inheritdoc />
    public Vector2 Position { get; set; }
    /// <inheritdoc />
    public bool Pressed { get; private set; }
    /// <inheritdoc />
    public bool Released { get; private set; }
    /// <inheritdoc />
    public bool Held { get; private set; }

    /// <summary>Goes down at a position in the next frame.</summary>
    public void Press(Vector2 position)
    {
        Position = position;
        Pressed = true;
        Held = true;
    }

    /// <summary>Comes up (at a position, or where it is) in the next frame.</summary>
    public void Release(Vector2? position = null)
    {
        if (position.HasValue) Position = position.Value;
        if (!Held) return;
        Released = true;
        Held = false;
    }

    /// <summary>Down in the next frame, up in the frame after.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        releaseNext = true;
    }

    /// <inheritdoc />
    public void FrameConsumed()
    {
        Pressed = false;
        Released = false;
        if (!releaseNext) return;
        releaseNext = false;
        Release();
    }
}
