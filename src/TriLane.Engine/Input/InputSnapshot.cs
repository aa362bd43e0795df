using System.Numerics;

namespace TriLane.Engine.Input;

/// <summary>
/// The input of one frame. Pointer positions are screen pixels with the origin at the bottom-left
/// and y growing upwards. "Pressed" and "Released" are edges that happened during this frame.
/// </summary>
public readonly record struct InputSnapshot
{
    /// <summary>The primary pointer (first touch or left mouse button) is down now.</summary>
    public bool PointerHeld { get; init; }

    /// <summary>The primary pointer went down during this frame.</summary>
    public bool PointerPressed { get; init; }

    /// <summary>The primary pointer went up during this frame.</summary>
    public bool PointerReleased { get; init; }

    /// <summary>Pointer position in pixels, y upwards from the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; init; }

    /// <summary>Keys down now.</summary>
    public KeySet KeysHeld { get; init; }

    /// <summary>Keys that went down during this frame.</summary>
    public KeySet KeysPressed { get; init; }

    /// <summary>Keys that went up during this frame.</summary>
    public KeySet KeysReleased { get; init; }

    /// <summary>
    /// The action keys (<see cref="Key.Action1"/> …) are already resolved from the bound keys; a
    /// snapshot without it is resolved by the engine's <see cref="KeyBindings"/> when polled.
    /// </summary>
    public bool ActionsBound { get; init; }

    /// <summary>
    /// The window has lost the input focus or is minimised. Part of the frame's input (not a host
    /// flag) so that what a focus loss does to a run is recorded with it; false headless.
    /// </summary>
    public bool Unfocused { get; init; }

    /// <summary>Screen (window) width in pixels.</summary>
    public int ScreenWidth { get; init; }

    /// <summary>Screen (window) height in pixels.</summary>
    public int ScreenHeight { get; init; }
}
