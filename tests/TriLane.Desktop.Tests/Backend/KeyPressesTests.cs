using TriLane.Engine;
using TriLane.Engine.Raylib.Input;

namespace TriLane.Desktop.Tests.Backend;

public sealed class KeyPressesTests
{
    private static KeySet Of(params Key[] keys) => keys.Aggregate(KeySet.Empty, (set, k) => set.With(k));

    [Fact]
    public void Every_press_counts_even_one_let_go_before_the_frame()
    {
        // (held now, held last frame, queued presses) → pressed this frame
        (KeySet Held, KeySet Before, KeySet Queued, KeySet Pressed)[] cases =
        [
            (Of(), Of(), Of(Key.R), Of(Key.R)),                      // a tap within one frame
            (Of(Key.Space), Of(), Of(Key.Space), Of(Key.Space)),     // an ordinary press, seen both ways, counts once
            (Of(Key.Space), Of(Key.Space), Of(), Of()),              // still held: no new press
            (Of(Key.Space), Of(Key.Space), Of(Key.Space), Of(Key.Space)), // let go and pressed again between frames
            (Of(Key.LeftArrow), Of(), Of(), Of(Key.LeftArrow)),      // a gamepad's mapped key has no queue entry
        ];
        foreach (var c in cases) Assert.Equal(c.Pressed, KeyPresses.Merge(c.Held, c.Before, c.Queued));
    }
}
