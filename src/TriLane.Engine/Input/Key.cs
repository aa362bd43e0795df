namespace TriLane.Engine.Input;

/// <summary>The keyboard keys the engine reports; values are dense so a <see cref="KeySet"/> holds them as bits.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,

    /// <summary>The A key.</summary>
    A = 1,

    /// <summary>The B key.</summary>
    B = 2,

    /// <summary>The C key.</summary>
    C = 3,

    /// <summary>The D key.</summary>
    D = 4,

    /// <summary>The E key.</summary>
    E = 5,

    /// <summary>The F key.</summary>
    F = 6,

    /// <summary>The G key.</summary>
    G = 7,

    /// <summary>The H key.</summary>
    H = 8,

    /// <summary>The I key.</summary>
    I = 9,

    /// <summary>The J key.</summary>
    J = 10,

    /// <summary>The K key.</summary>
    K = 11,

    /// <summary>The L key.</summary>
    L = 12,

    /// <summary>The M key.</summary>
    M = 13,

    /// <summary>The N key.</summary>
    N = 14,

    /// <summary>The O key.</summary>
    O = 15,

    /// <summary>The P key.</summary>
    P = 16,

    /// <summary>The Q key.</summary>
    Q = 17,

    /// <summary>The R key.</summary>
    R = 18,

    /// <summary>The S key.</summary>
    S = 19,

    /// <summary>The T key.</summary>
    T = 20,

    /// <summary>The U key.</summary>
    U = 21,

    /// <summary>The V key.</summary>
    V = 22,

    /// <summary>The W key.</summary>
    W = 23,

    /// <summary>The X key.</summary>
    X = 24,

    /// <summary>The Y key.</summary>
    Y = 25,

    /// <summary>The Z key.</summary>
    Z = 26,

    /// <summary>The 0 key of the main row.</summary>
    Alpha0 = 27,

    /// <summary>The 1 key of the main row.</summary>
    Alpha1 = 28,

    /// <summary>The 2 key of the main row.</summary>
    Alpha2 = 29,

    /// <summary>The 3 key of the main row.</summary>
    Alpha3 = 30,

    /// <summary>The 4 key of the main row.</summary>
    Alpha4 = 31,

    /// <summary>The 5 key of the main row.</summary>
    Alpha5 = 32,

    /// <summary>The 6 key of the main row.</summary>
    Alpha6 = 33,

    /// <summary>The 7 key of the main row.</summary>
    Alpha7 = 34,

    /// <summary>The 8 key of the main row.</summary>
    Alpha8 = 35,

    /// <summary>The 9 key of the main row.</summary>
    Alpha9 = 36,

    /// <summary>The up arrow.</summary>
    UpArrow = 37,

    /// <summary>The down arrow.</summary>
    DownArrow = 38,

    /// <summary>The left arrow.</summary>
    LeftArrow = 39,

    /// <summary>The right arrow.</summary>
    RightArrow = 40,

    /// <summary>The space bar.</summary>
    Space = 41,

    /// <summary>The enter (return) key.</summary>
    Enter = 42,

    /// <summary>The escape key.</summary>
    Escape = 43,

    /// <summary>The left shift key.</summary>
    LeftShift = 44,

    /// <summary>The right shift key.</summary>
    RightShift = 45,

    /// <summary>The left control key.</summary>
    LeftControl = 46,

    /// <summary>The right control key.</summary>
    RightControl = 47,

    /// <summary>The left alt key.</summary>
    LeftAlt = 48,

    /// <summary>The right alt key.</summary>
    RightAlt = 49,

    /// <summary>The F1 function key.</summary>
    F1 = 50,

    /// <summary>The F2 function key.</summary>
    F2 = 51,

    /// <summary>The F3 function key.</summary>
    F3 = 52,

    /// <summary>The F4 function key.</summary>
    F4 = 53,

    /// <summary>The F5 function key.</summary>
    F5 = 54,

    /// <summary>The F6 function key.</summary>
    F6 = 55,

    /// <summary>The F7 function key.</summary>
    F7 = 56,

    /// <summary>The F8 function key.</summary>
    F8 = 57,

    /// <summary>The F9 function key.</summary>
    F9 = 58,

    /// <summary>The F10 function key.</summary>
    F10 = 59,

    /// <summary>The F11 function key.</summary>
    F11 = 60,

    /// <summary>The F12 function key.</summary>
    F12 = 61,

    /// <summary>The backspace key.</summary>
    Backspace = 62,

    /// <summary>The tab key.</summary>
    Tab = 63,

    /// <summary>Gamepad d-pad or left stick up (reported alongside the keys the pad stands in for).</summary>
    GamepadUp = 64,

    /// <summary>Gamepad d-pad or left stick down.</summary>
    GamepadDown = 65,

    /// <summary>Gamepad d-pad or left stick left.</summary>
    GamepadLeft = 66,

    /// <summary>Gamepad d-pad or left stick right.</summary>
    GamepadRight = 67,

    /// <summary>Gamepad bottom face button (A): confirm.</summary>
    GamepadA = 68,

    /// <summary>Gamepad right face button (B): back.</summary>
    GamepadB = 69,

    /// <summary>Gamepad left or top face button, or a shoulder.</summary>
    GamepadOther = 70,

    /// <summary>Gamepad start button.</summary>
    GamepadStart = 71,

    /// <summary>Gamepad left face button (X).</summary>
    GamepadX = 72,

    /// <summary>Gamepad top face button (Y).</summary>
    GamepadY = 73,

    /// <summary>Gamepad left shoulder button.</summary>
    GamepadLeftShoulder = 74,

    /// <summary>Gamepad right shoulder button.</summary>
    GamepadRightShoulder = 75,

    /// <summary>Gamepad left trigger.</summary>
    GamepadLeftTrigger = 76,

    /// <summary>Gamepad right trigger.</summary>
    GamepadRightTrigger = 77,

    /// <summary>Gamepad select (back, view) button.</summary>
    GamepadSelect = 78,

    /// <summary>The delete key.</summary>
    Delete = 79,

    /// <summary>Held while a gamepad is connected; its release is the pad being unplugged.</summary>
    GamepadConnected = 95,

    /// <summary>First of the keys a <see cref="KeyBindings"/> table reports for the actions it binds (not a physical key).</summary>
    Action1 = 96,

    /// <summary>The second bound action.</summary>
    Action2 = 97,

    /// <summary>The third bound action.</summary>
    Action3 = 98,

    /// <summary>The fourth bound action.</summary>
    Action4 = 99,

    /// <summary>The fifth bound action.</summary>
    Action5 = 100,

    /// <summary>The sixth bound action.</summary>
    Action6 = 101,

    /// <summary>The seventh bound action.</summary>
    Action7 = 102,

    /// <summary>The eighth bound action.</summary>
    Action8 = 103,
}
