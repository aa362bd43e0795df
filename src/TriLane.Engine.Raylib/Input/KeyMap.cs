/*
 * Builds one static table pairing engine keys with raylib keyboard keys. RaylibInputSource walks
 * it to poll held keys and KeyPresses walks it to translate queued presses, so a keyboard key
 * missing here is seen by neither; gamepad keys come from GamepadMapping instead.
 */
using Raylib_cs;

namespace TriLane.Engine.Raylib.Input;

/// <summary>The engine's keys and the raylib keys that report them.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key with its raylib key, in engine order.</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // Adding i steps the enum's number, so both enums must keep these runs consecutive: i = 2
        // pairs Key.A + 2 with raylib's C.
        for (int i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        // Covers the top-row digits; raylib reports keypad digits as separate keys, which get no
        // pair.
        for (int i = 0; i < 10; i++) pairs.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // Paired by name from here on, so neither enum's numbering matters.
        pairs.Add((Key.UpArrow, KeyboardKey.Up));
        pairs.Add((Key.DownArrow, KeyboardKey.Down));
        pairs.Add((Key.LeftArrow, KeyboardKey.Left));
        pairs.Add((Key.RightArrow, KeyboardKey.Right));
        pairs.Add((Key.Space, KeyboardKey.Space));
        pairs.Add((Key.Enter, KeyboardKey.Enter));
        pairs.Add((Key.Escape, KeyboardKey.Escape));
        pairs.Add((Key.LeftShift, KeyboardKey.LeftShift));
        pairs.Add((Key.RightShift, KeyboardKey.RightShift));
        pairs.Add((Key.LeftControl, KeyboardKey.LeftControl));
        pairs.Add((Key.RightControl, KeyboardKey.RightControl));
        pairs.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        pairs.Add((Key.RightAlt, KeyboardKey.RightAlt));
        pairs.Add((Key.Backspace, KeyboardKey.Backspace));
        pairs.Add((Key.Tab, KeyboardKey.Tab));
        pairs.Add((Key.Delete, KeyboardKey.Delete));
        return pairs.ToArray();
    }
}
