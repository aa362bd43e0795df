using System.Numerics;
using Raylib_cs;

namespace TriLane.Engine.Raylib.Input;

/// <summary>
/// Reads the window's mouse, touch, keyboard and the first connected gamepad once per frame. The primary
/// pointer is the left mouse button or the first touch; positions are flipped so y grows upwards.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private readonly GamepadMapping gamepad = new();
    private readonly KeyPresses? presses;
    private KeySet previousHeld;
    private bool previousPointer;
    private int activePad = -1;
    private const int PadSlots = 4;

    /// <summary>A source reading the window; with the host's press queue no quick tap is lost.</summary>
    public RaylibInputSource(KeyPresses? presses = null) => this.presses = presses;

    /// <inheritdoc />
    public InputSnapshot Poll()
    {
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        bool touch = RL.GetTouchPointCount() > 0;
        bool pointer = touch || RL.IsMouseButtonDown(MouseButton.Left);
        Vector2 at = touch ? RL.GetTouchPosition(0) : RL.GetMousePosition();

        KeySet held = KeySet.Empty;
        foreach ((Key key, KeyboardKey rl) in KeyMap.Pairs)
            if (RL.IsKeyDown(rl)) held = held.With(key);
        int pad = FirstPad();
        if (pad != activePad)
        {
            // A pad plugged in while the game runs is taken up at once; a swapped one starts from rest.
            gamepad.Reset();
            if (pad >= 0) Debug.Log("Gamepad connected: " + RL.GetGamepadName_(pad));
            else if (activePad >= 0) Debug.Log("Gamepad disconnected");
            activePad = pad;
        }
        if (pad >= 0) held = held.Union(gamepad.Map(ReadPad(pad)));

        var snapshot = new InputSnapshot
        {
            PointerHeld = pointer,
            PointerPressed = pointer && !previousPointer,
            PointerReleased = !pointer && previousPointer,
            PointerPosition = new Vector2(at.X, height - at.Y),
            KeysHeld = held,
            KeysPressed = KeyPresses.Merge(held, previousHeld, presses?.Keys() ?? KeySet.Empty),
            KeysReleased = previousHeld.Except(held),
            ScreenWidth = width,
            ScreenHeight = height,
            Unfocused = !RL.IsWindowFocused() || RL.IsWindowMinimized(),
        };
        previousHeld = held;
        previousPointer = pointer;
        return snapshot;
    }

    /// <summary>Forgets held state, so a focus loss does not leave keys stuck.</summary>
    public void Reset()
    {
        previousHeld = KeySet.Empty;
        previousPointer = false;
    }

    private static int FirstPad()
    {
        for (int pad = 0; pad < PadSlots; pad++)
            if (RL.IsGamepadAvailable(pad)) return pad;
        return -1;
    }

    private static GamepadMapping.PadState ReadPad(int pad) => new(
        RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY),
        RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft), RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
        RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp), RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
        RL.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown), RL.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight),
        RL.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft), RL.IsGamepadButtonDown(pad, GamepadButton.RightFaceUp),
        RL.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger1),
        RL.IsGamepadButtonDown(pad, GamepadButton.MiddleRight))
    {
        RightShoulder = RL.IsGamepadButtonDown(pad, GamepadButton.RightTrigger1),
        LeftTrigger = RL.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger2),
        RightTrigger = RL.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2),
        Select = RL.IsGamepadButtonDown(pad, GamepadButton.MiddleLeft),
    };
}
