using System.Numerics;

namespace TriLane.Engine.Raylib.Input;

/// <summary>
/// The UI's primary pointer taken from this frame's input snapshot, so whatever drives the input
/// (the window, the autoplay bot, a replay) also presses the buttons. The platform pump polls
/// the input before the UI reads the pointer.
/// </summary>
internal sealed class InputStatePointer : IPointerSource
{
    private readonly InputState state;

    public InputStatePointer(InputState state) => this.state = state;

    public Vector2 Position => state.Current.PointerPosition;
    public bool Pressed => state.Current.PointerPressed;
    public bool Released => state.Current.PointerReleased;
    public bool Held => state.Current.PointerHeld;
}
