
namespace TriLane.Engine.Raylib.Input;

/// <summary>
/// Turns a gamepad's state into the keys the game already reads: lanes on the d-pad or the
/// left stick (arrows), jump on the bottom face button (space), roll on the right face button
/// or down (down arrow), throw on the left face button or a shoulder (up arrow), pause on start
/// (escape); each also reports its own gamepad key for the menus. The stick has hysteresis so a resting stick near the threshold does not flicker.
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
        bool Shoulder, bool Start);

    /// <summary>The keys the pad holds this frame (stick y grows downwards, as raylib reports it).</summary>
    public KeySet Map(in PadState pad)
    {
        left = Stick(left, -pad.StickX);
        right = Stick(right, pad.StickX);
        up = Stick(up, -pad.StickY);
        down = Stick(down, pad.StickY);
        KeySet keys = KeySet.Empty;
        if (left || pad.DpadLeft) keys = keys.With(Key.LeftArrow);
        if (right || pad.DpadRight) keys = keys.With(Key.RightArrow);
        if (down || pad.DpadDown || pad.FaceRight) keys = keys.With(Key.DownArrow);
        if (up || pad.DpadUp || pad.FaceDown) keys = keys.With(Key.Space);
        if (pad.FaceLeft || pad.FaceUp || pad.Shoulder) keys = keys.With(Key.UpArrow);
        if (pad.Start) keys = keys.With(Key.Escape);
        // The pad's own keys as well, so menus can tell A from the jump key and B from the roll key.
        if (up || pad.DpadUp) keys = keys.With(Key.GamepadUp);
        if (down || pad.DpadDown) keys = keys.With(Key.GamepadDown);
        if (left || pad.DpadLeft) keys = keys.With(Key.GamepadLeft);
        if (right || pad.DpadRight) keys = keys.With(Key.GamepadRight);
        if (pad.FaceDown) keys = keys.With(Key.GamepadA);
        if (pad.FaceRight) keys = keys.With(Key.GamepadB);
        if (pad.FaceLeft || pad.FaceUp || pad.Shoulder) keys = keys.With(Key.GamepadOther);
        if (pad.Start) keys = keys.With(Key.GamepadStart);
        return keys;
    }

    private static bool Stick(bool held, float amount) => held ? amount > ReleaseThreshold : amount > PushThreshold;
}
