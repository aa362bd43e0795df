
/*
 * Plays a scripted sequence through InputState frame by frame and compares the edges of two
 * actions, one bound to two keys and one that also accepts the pointer.
 */
namespace TriLane.Engine.Tests.Input;

public sealed class InputActionTests
{
    [Fact]
    public void An_action_is_pressed_by_any_binding_and_released_only_when_all_are_up()
    {
        var state = new InputState();
        var jump = new InputAction("Jump", Key.Space, Key.W) { State = state };
        var throwAction = new InputAction("Throw", Key.UpArrow) { IncludesPointer = true, State = state };
        var script = new ScriptedInput()
            .KeyDown(0, Key.Space)
            .KeyDown(1, Key.W)
            .KeyUp(2, Key.Space)
            .KeyUp(3, Key.W)
            .Tap(4, 10, 10);

        var rows = new List<(bool Pressed, bool Held, bool Released, bool Throw)>();
        for (int frame = 0; frame < 6; frame++)
        {
            state.BeginFrame(script);
            rows.Add((jump.Pressed, jump.Held, jump.Released, throwAction.Pressed));
        }

        // Frame 1 counts as pressed again because W goes down while Space is held. Frame 2 stays
        // held on W alone, frame 3 brings the release, and the tap in frame 4 triggers only Throw.
        Assert.Equal(
            [(true, true, false, false), (true, true, false, false), (false, true, false, false), (false, false, true, false), (false, false, false, true), (false, false, false, false)],
            rows);
    }
}
