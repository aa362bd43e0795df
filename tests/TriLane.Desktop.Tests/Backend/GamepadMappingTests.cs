using TriLane.Engine;
using TriLane.Engine.Raylib.Input;

namespace TriLane.Desktop.Tests.Backend;

public sealed class GamepadMappingTests
{
    private static GamepadMapping.PadState Stick(float x, float y = 0) => new(x, y, false, false, false, false, false, false, false, false, false, false);

    [Fact]
    public void A_stick_push_holds_until_it_falls_under_the_release_threshold()
    {
        var pad = new GamepadMapping();
        // Stick x per frame, and whether the pad's right is held after it.
        (float X, bool Right)[] frames = [(0.5f, false), (0.7f, true), (0.5f, true), (0.4f, true), (0.3f, false), (0.5f, false)];
        foreach ((float x, bool right) in frames)
            Assert.Equal(right, pad.Map(Stick(x)).Contains(Key.GamepadRight));
    }

    [Fact]
    public void Buttons_report_the_pads_own_keys_and_no_keyboard_key()
    {
        var pad = new GamepadMapping();
        KeySet keys = pad.Map(new GamepadMapping.PadState(0, 0, true, false, false, false, true, true, false, false, true, true) { RightTrigger = true, Select = true });
        foreach (Key k in new[] { Key.GamepadLeft, Key.GamepadA, Key.GamepadB, Key.GamepadLeftShoulder, Key.GamepadRightTrigger, Key.GamepadStart, Key.GamepadSelect, Key.GamepadOther, Key.GamepadConnected })
            Assert.True(keys.Contains(k), k.ToString());
        Assert.False(keys.Contains(Key.GamepadRight));
        // Which action a button is belongs to the game's key table: the pad no longer stands in for keyboard keys.
        foreach (Key k in keys.ToList()) Assert.StartsWith("Gamepad", k.ToString(), StringComparison.Ordinal);
    }
}
