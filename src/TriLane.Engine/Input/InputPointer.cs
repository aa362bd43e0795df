using System.Numerics;
using TriLane.Engine.Input;

namespace TriLane.Engine.Input;

/// <summary>The engine's primary pointer as this frame's input snapshot reports it; the UI's default pointer.</summary>
internal sealed class InputPointer : IPointerSource
{
    private readonly InputState state;

    public InputPointer(InputState state) => this.state = state;

    public Vector2 Position => state.Current.PointerPosition;
    public bool Pressed => state.Current.PointerPressed;
    public bool Released => state.Current.PointerReleased;
    public bool Held => state.Current.PointerHeld;
}
