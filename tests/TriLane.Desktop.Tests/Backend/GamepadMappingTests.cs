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
        // Stick x per frame, and whether the right arrow is held after it.
        (float X, bool Right)[] frames = [(0.5f, false), (0.7f, true), (0.5f, true), (0.4f, true), (0.3f, false), (0.5f, false)];
        foreach ((float x, bool right) in frames)
            Assert.Equal(right, pad.Map(Stick(x)).Contains(Key.RightArrow));
    }

    [Fact]
    public void Buttons_map_to_the_keys_the_game_reads()
    {
        var pad = new GamepadMapping();
        KeySet keys = pad.Map(new GamepadMapping.PadState(0, 0, true, false, false, false, true, true, false, false, true, true));
        Key[] expected = [Key.LeftArrow, Key.Space, Key.DownArrow, Key.UpArrow, Key.Escape];
        foreach (Key k in expected) Assert.True(keys.Contains(k), k.ToString());
        Assert.False(keys.Contains(Key.RightArrow));
        // The pad's own keys too, for the menus: d-pad left, A, B, a shoulder, start.
        foreach (Key k in new[] { Key.GamepadLeft, Key.GamepadA, Key.GamepadB, Key.GamepadOther, Key.GamepadStart }) Assert.True(keys.Contains(k), k.ToString());
        Assert.False(keys.Contains(Key.GamepadRight));
    }
}
