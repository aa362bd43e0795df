namespace TriLane.Game.Controls;

/// <summary>How a key or gamepad button is named on screen, and which of the two it is.</summary>
public static class KeyNames
{
    /// <summary>A physical gamepad button or direction a player can bind.</summary>
    public static bool IsPad(Key key) => key is >= Key.GamepadUp and <= Key.GamepadSelect and not Key.GamepadOther;

    /// <summary>A physical keyboard key a player can bind.</summary>
    public static bool IsKeyboard(Key key) => key is >= Key.A and <= Key.Tab or Key.Delete;

    /// <summary>The key's short name: "Space", "←", "Esc", "A" (a pad's button names stand alone; see <see cref="WithDevice"/>).</summary>
    public static string Of(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.F1 and <= Key.F12 => "F" + (1 + (key - Key.F1)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.UpArrow => "\u2191",
        Key.DownArrow => "\u2193",
        Key.LeftArrow => "\u2190",
        Key.RightArrow => "\u2192",
        Key.Space => "Space",
        Key.Enter => "Enter",
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Backspace => "Backspace",
        Key.Tab => "Tab",
        Key.Delete => "Delete",
        Key.GamepadUp => "D-pad up",
        Key.GamepadDown => "D-pad down",
        Key.GamepadLeft => "D-pad left",
        Key.GamepadRight => "D-pad right",
        Key.GamepadA => "A",
        Key.GamepadB => "B",
        Key.GamepadX => "X",
        Key.GamepadY => "Y",
        Key.GamepadLeftShoulder => "LB",
        Key.GamepadRightShoulder => "RB",
        Key.GamepadLeftTrigger => "LT",
        Key.GamepadRightTrigger => "RT",
        Key.GamepadStart => "Start",
        Key.GamepadSelect => "Select",
        _ => "none",
    };

    /// <summary>As <see cref="Of"/>, with the d-pad's directions as arrows ("D-pad \u2190"), for tight lines.</summary>
    public static string Short(Key key) => key switch
    {
        Key.GamepadUp => "D-pad \u2191",
        Key.GamepadDown => "D-pad \u2193",
        Key.GamepadLeft => "D-pad \u2190",
        Key.GamepadRight => "D-pad \u2192",
        _ => Of(key),
    };

    /// <summary>The name with "pad" before a gamepad's face and shoulder buttons, where keys and buttons share a sentence.</summary>
    public static string WithDevice(Key key) => IsPad(key) && !Of(key).StartsWith("D-pad", StringComparison.Ordinal) ? "pad " + Of(key) : Of(key);
}
