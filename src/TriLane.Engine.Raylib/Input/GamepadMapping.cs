
namespace TriLane.Engine.Raylib.Input;

/// <summary>
/// Turns a gamepad's state into the pad's own keys: directions from the d-pad or the left stick,
/// each face button, shoulders, triggers, start and select. Which action each stands for is the
/// game's key table, so the pad is remapped like the keyboard. The stick has hysteresis so a
/// resting stick near the threshold does not flicker.
/// </summary>
internal sealed class GamepadMapping
{
    /// <summary>Stick deflection that counts as a push.</summary>
    public const float PushThreshold = 0.6f;
    /// <summary>Deflection under which a push ends.</summary>
    public const float ReleaseThreshold = 0.35f;

    private bool left, right, down, up;

    /// <summary>The state of one pad in a frame.</summary>
    public readonly record struct PadState(
        float StickX, float StickY,
        bool DpadLeft, bool DpadRight, bool DpadUp, bool DpadDown,
        bool FaceDown, bool FaceRight, bool FaceLeft, bool FaceUp,
        bool Shoulder, bool Start)
    {
        /// <summary>The right shoulder (<see cref="Shoulder"/> is the left one).</summary>
        public bool RightShoulder { get; init; }
        /// <summary>The left trigger.</summary>
        public bool LeftTrigger { get; init; }
        /// <summary>The right trigger.</summary>
        public bool RightTrigger { get; init; }
        /// <summary>The select (back, view) button.</summary>
        public bool Select { get; init; }
    }

    /// <summary>The keys the pad holds this frame (stick y grows downwards, as raylib reports it).</summary>
    public KeySet Map(in PadState pad)
    {
        left = Stick(left, -pad.StickX);
        right = Stick(right, pad.StickX);
        up = Stick(up, -pad.StickY);
        down = Stick(down, pad.StickY);
        KeySet keys = KeySet.Empty.With(Key.GamepadConnected);
        if (up || pad.DpadUp) keys = keys.With(Key.GamepadUp);
        if (down || pad.DpadDown) keys = keys.With(Key.GamepadDown);
        if (left || pad.DpadLeft) keys = keys.With(Key.GamepadLeft);
        if (right || pad.DpadRight) keys = keys.With(Key.GamepadRight);
        if (pad.FaceDown) keys = keys.With(Key.GamepadA);
        if (pad.FaceRight) keys = keys.With(Key.GamepadB);
        if (pad.FaceLeft) keys = keys.With(Key.GamepadX);
        if (pad.FaceUp) keys = keys.With(Key.GamepadY);
        if (pad.Shoulder) keys = keys.With(Key.GamepadLeftShoulder);
        if (pad.RightShoulder) keys = keys.With(Key.GamepadRightShoulder);
        if (pad.LeftTrigger) keys = keys.With(Key.GamepadLeftTrigger);
        if (pad.RightTrigger) keys = keys.With(Key.GamepadRightTrigger);
        if (pad.Start) keys = keys.With(Key.GamepadStart);
        if (pad.Select) keys = keys.With(Key.GamepadSelect);
        // Any button besides A, B and the directions, for the menus that only ask "was the pad used".
        if (pad.FaceLeft || pad.FaceUp || pad.Shoulder || pad.RightShoulder || pad.LeftTrigger || pad.RightTrigger) keys = keys.With(Key.GamepadOther);
        return keys;
    }

    /// <summary>Forgets the stick's pushes (a pad unplugged or swapped).</summary>
    public void Reset() => left = right = down = up = false;

    private static bool Stick(bool held, float amount) => held ? amount > ReleaseThreshold : amount > PushThreshold;
}
