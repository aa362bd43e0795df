/*
 * Checks how InputState turns polled snapshots into pressed and released edges, how the static
 * Input and Screen facades read the state assigned to them, and that KeySet has room for each key.
 * The class joins the facade collection because it assigns the static state, which Dispose clears
 * after each test.
 */
using System.Numerics;
using TriLane.Engine.Tests.Diagnostics;

namespace TriLane.Engine.Tests.Input;

[Collection(FacadeCollection.Name)]
public sealed class InputStateTests : IDisposable
{
    public void Dispose() => global::TriLane.Engine.Input.Input.State = null!;

    private sealed class HeldOnlySource(params InputSnapshot[] frames) : IInputSource
    {
        private int _next;

        /// <summary>
        /// Gives the frames in turn and then repeats the last one, so polling past the end works;
        /// at least one frame is required, since an empty array would be indexed at -1.
        /// </summary>
        public InputSnapshot Poll() => frames[Math.Min(_next++, frames.Length - 1)];
    }

    [Fact]
    public void Edges_are_derived_when_a_source_reports_only_held_state()
    {
        var up = new InputSnapshot();
        // Only held state is set, with no pressed or released flags, so the edges can come only
        // from comparing with the frame before.
        var down = new InputSnapshot { PointerHeld = true, KeysHeld = KeySet.Of(Key.LeftArrow) };
        var state = new InputState();
        var source = new HeldOnlySource(up, down, down, up, up);

        var rows = new List<(bool, bool, bool, bool)>();
        for (int frame = 0; frame < 5; frame++)
        {
            state.BeginFrame(source);
            rows.Add((state.GetMouseButtonDown(0), state.GetMouseButtonUp(0), state.GetKeyDown(Key.LeftArrow), state.GetKeyUp(Key.LeftArrow)));
        }

        // The source goes up, down, down, up, up: the press shows in frame 1 alone and the release
        // in frame 3 alone.
        Assert.Equal([(false, false, false, false), (true, false, true, false), (false, false, false, false), (false, true, false, true), (false, false, false, false)], rows);
    }

    [Fact]
    public void The_Input_and_Screen_facades_read_the_current_state()
    {
        var state = new InputState();
        global::TriLane.Engine.Input.Input.State = state;
        // Both events are scheduled for frame 0, so this single BeginFrame delivers them.
        state.BeginFrame(new ScriptedInput(1280, 720).Press(0, 100, 700).KeyDown(0, Key.F5));

        Assert.True(global::TriLane.Engine.Input.Input.GetMouseButtonDown(0));
        Assert.True(global::TriLane.Engine.Input.Input.GetMouseButton(0));
        Assert.Equal(new Vector3(100, 700, 0), global::TriLane.Engine.Input.Input.mousePosition);
        Assert.True(global::TriLane.Engine.Input.Input.GetKeyDown(Key.F5));
        Assert.True(global::TriLane.Engine.Input.Input.GetKey(Key.F5));
        Assert.False(global::TriLane.Engine.Input.Input.GetKeyUp(Key.F5));
        Assert.Equal(1280, Screen.width);
        Assert.Equal(720, Screen.height);
    }

    [Fact]
    public void Every_key_fits_the_key_set()
    {
        var all = KeySet.Empty;
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            // Checked before the key is added: if two keys shared a place in the set, the second
            // would already appear to be there.
            Assert.False(all.Contains(key));
            all = all.With(key);
            Assert.True(all.Contains(key));
        }

        // One less than the number of enum values, because None was left out of the loop.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, all.Count);
        Assert.False(all.Contains(Key.None));
        Assert.False(all.Without(Key.Tab).Contains(Key.Tab));
        Assert.True(all.Without(Key.Tab).Contains(Key.Backspace));
    }
}
