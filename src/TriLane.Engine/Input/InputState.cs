using System.Numerics;

namespace TriLane.Engine.Input;

/// <summary>
/// The input the game reads during a frame. The engine calls <see cref="BeginFrame(IInputSource)"/>
/// once at the start of every frame; all queries then answer for that frame only.
/// </summary>
public sealed class InputState
{
    /// <summary>The snapshot of the current frame.</summary>
    public InputSnapshot Current { get; private set; }

    /// <summary>How many frames have begun.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Polls the source and makes its snapshot the current frame's input.</summary>
    public void BeginFrame(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        BeginFrame(source.Poll());
    }

    /// <summary>Makes the snapshot the current frame's input; edges a source left out are derived from the held state.</summary>
    public void BeginFrame(InputSnapshot next)
    {
        var previous = Current;
        // A source that only reports held state still yields exactly one pressed and one released frame.
        Current = next with
        {
            PointerPressed = next.PointerPressed || (next.PointerHeld && !previous.PointerHeld),
            PointerReleased = next.PointerReleased || (!next.PointerHeld && previous.PointerHeld && !next.PointerPressed),
            KeysPressed = next.KeysPressed.Union(next.KeysHeld.Except(previous.KeysHeld)),
            KeysReleased = next.KeysReleased.Union(previous.KeysHeld.Except(next.KeysHeld).Except(next.KeysPressed)),
        };
        FrameCount++;
    }

    /// <summary>Replaces the current frame's snapshot as it is, edges included (the input system's masking).</summary>
    internal void Replace(InputSnapshot snapshot) => Current = snapshot;

    /// <summary>Forgets all input (for example when the window loses focus); the screen and the focus stay as they are.</summary>
    public void Reset()
    {
        Current = new InputSnapshot { ScreenWidth = Current.ScreenWidth, ScreenHeight = Current.ScreenHeight, Unfocused = Current.Unfocused };
    }

    /// <summary>Whether the pointer button is down now; only button 0 (primary) exists.</summary>
    public bool GetMouseButton(int button) => button == 0 && Current.PointerHeld;

    /// <summary>Whether the pointer button went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && Current.PointerPressed;

    /// <summary>Whether the pointer button went up this frame.</summary>
    public bool GetMouseButtonUp(int button) => button == 0 && Current.PointerReleased;

    /// <summary>Pointer position in pixels (y upwards), with z = 0.</summary>
    public Vector3 MousePosition => new(Current.PointerPosition, 0f);

    /// <summary>Whether the key is down now.</summary>
    public bool GetKey(Key key) => Current.KeysHeld.Contains(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => Current.KeysPressed.Contains(key);

    /// <summary>Whether the key went up this frame.</summary>
    public bool GetKeyUp(Key key) => Current.KeysReleased.Contains(key);

    /// <summary>Whether the window has the input focus (and is not minimised) this frame.</summary>
    public bool Focused => !Current.Unfocused;

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth => Current.ScreenWidth;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight => Current.ScreenHeight;
}
