/*
 * Checks the timing of ScriptedInput: which frame each tap, drag, press and key event lands on,
 * and how events of one frame combine. Step polls the script through an InputState, so each call
 * moves both on by one frame and the state can supply edges. Frames count from zero, and an event
 * must be scheduled before its frame has been polled.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    private readonly InputState _state = new();

    /// <summary>
    /// Returns the state's own snapshot rather than the raw poll, so the tests see what game code
    /// would see after BeginFrame.
    /// </summary>
    private InputSnapshot Step(IInputSource source)
    {
        _state.BeginFrame(source);
        return _state.Current;
    }

    [Fact]
    public void A_tap_is_pressed_on_its_frame_and_released_on_the_next_at_the_same_place()
    {
        var script = new ScriptedInput(1080, 1920).Tap(1, 540, 100);

        var f0 = Step(script);
        Assert.False(f0.PointerHeld || f0.PointerPressed || f0.PointerReleased);

        var f1 = Step(script);
        Assert.True(_state.GetMouseButtonDown(0));
        Assert.True(_state.GetMouseButton(0));
        Assert.False(_state.GetMouseButtonUp(0));
        // The tap is reported as button 0 only; button 1 must stay quiet.
        Assert.False(_state.GetMouseButtonDown(1));
        Assert.Equal(new Vector3(540, 100, 0), _state.MousePosition);
        Assert.Equal(1080, _state.ScreenWidth);

        var f2 = Step(script);
        Assert.False(f2.PointerPressed);
        Assert.False(f2.PointerHeld);
        Assert.True(_state.GetMouseButtonUp(0));
        // The release keeps the position of the press, so code that reads the pointer on release
        // still finds the spot tapped.
        Assert.Equal(new Vector2(540, 100), f2.PointerPosition);

        var f3 = Step(script);
        Assert.False(f3.PointerReleased);
        Assert.True(script.IsFinished);
        // Four steps were taken, f0 to f3, one per BeginFrame.
        Assert.Equal(4, _state.FrameCount);
        Assert.True(f1.PointerPressed);
    }

    [Fact]
    public void A_drag_moves_in_even_steps_while_held_and_releases_at_its_end()
    {
        // An upward swipe: y grows upwards, so the end point has the larger y.
        var script = new ScriptedInput().Drag(0, new Vector2(500, 300), new Vector2(500, 600), frames: 3);

        var positions = new List<Vector2>();
        var held = new List<bool>();
        for (int frame = 0; frame < 5; frame++)
        {
            var snapshot = Step(script);
            positions.Add(snapshot.PointerPosition);
            held.Add(snapshot.PointerHeld);
        }

        // Three frames of movement cover 300 units, so y grows by 100 a frame: 300, 400, 500, 600.
        // The pointer is still held on arrival in frame 3, and the release follows in frame 4
        // without moving it.
        Assert.Equal([new(500, 300), new(500, 400), new(500, 500), new(500, 600), new(500, 600)], positions);
        Assert.Equal([true, true, true, true, false], held);
    }

    [Fact]
    public void Keys_report_one_pressed_frame_held_frames_and_one_released_frame()
    {
        var script = new ScriptedInput()
            .KeyDown(0, Key.Space)
            .KeyDown(1, Key.Space) // already held: no second edge
            .KeyTap(1, Key.UpArrow)
            .KeyUp(3, Key.Space);

        var rows = new List<(bool Down, bool Held, bool Up, bool Arrow)>();
        for (int frame = 0; frame < 5; frame++)
        {
            Step(script);
            rows.Add((_state.GetKeyDown(Key.Space), _state.GetKey(Key.Space), _state.GetKeyUp(Key.Space), _state.GetKeyDown(Key.UpArrow)));
        }

        // Space is held from frame 0 to 2 and reports its release in frame 3; the arrow's tap
        // shows its press in frame 1 only.
        Assert.Equal(
            [(true, true, false, false), (false, true, false, true), (false, true, false, false), (false, false, true, false), (false, false, false, false)],
            rows);
    }

    [Fact]
    public void Events_added_out_of_order_are_delivered_by_frame_and_same_frame_events_in_order()
    {
        // A press and release inside one frame (a very short click) still shows both edges.
        var script = new ScriptedInput().Press(2, 10, 10).Release(2, 12, 12).Press(1, 5, 5).Release(1);

        var f0 = Step(script);
        var f1 = Step(script);
        var f2 = Step(script);

        Assert.False(f0.PointerPressed);
        // Held describes the end of the frame, after the release, so it is false although both
        // edges are set.
        Assert.True(f1.PointerPressed && f1.PointerReleased && !f1.PointerHeld);
        Assert.True(f2.PointerPressed && f2.PointerReleased && !f2.PointerHeld);
        // Of the two events in frame 2, the later one decides the position: the release at (12,
        // 12), not the press at (10, 10).
        Assert.Equal(new Vector2(12, 12), f2.PointerPosition);
    }

    [Fact]
    public void Scheduling_an_event_in_the_past_is_refused()
    {
        var script = new ScriptedInput();
        // Two polls use up frames 0 and 1, so a tap on frame 1 could no longer be delivered and
        // has to throw.
        script.Poll();
        script.Poll();

        Assert.Throws<ArgumentOutOfRangeException>(() => script.Tap(1, 0, 0));
    }
}
