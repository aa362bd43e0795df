/*
 * Drives InputSystem with scripted keys to check how physical keys become action keys and how
 * presses are kept from the game. Most tests set the bindings or the capture flag on a headless
 * host's InputSystem, run a frame, and read the edges from its State. One test calls Bind directly
 * to compare snapshots that are already resolved with ones that aren't. Script frames count from
 * zero, so the number of host frames run so far decides which events have arrived.
 */
using TriLane.Engine.Hosting;

namespace TriLane.Engine.Tests.Input;

public sealed class KeyBindingsTests
{
    /// <summary>
    /// Two keys for one action let a test release one while the other still holds the action down.
    /// </summary>
    private static readonly KeyBindings JumpOnSpaceOrW = new KeyBindings().With(Key.Action1, KeySet.Of(Key.Space, Key.W));

    [Fact]
    public void An_action_key_follows_its_bound_keys_and_is_released_only_when_all_are_up()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInput().KeyDown(0, Key.Space).KeyDown(1, Key.W).KeyUp(2, Key.Space).KeyUp(3, Key.W).KeyTap(4, Key.UpArrow);
        host.Input = script;
        host.Engine.GetSystem<InputSystem>().Bindings = JumpOnSpaceOrW;

        var rows = new List<(bool Pressed, bool Held, bool Released)>();
        for (int frame = 0; frame < 5; frame++)
        {
            host.Frame();
            InputState s = host.Engine.GetSystem<InputSystem>().State;
            rows.Add((s.GetKeyDown(Key.Action1), s.GetKey(Key.Action1), s.GetKeyUp(Key.Action1)));
        }

        // Frame 1 reports a second press as W joins Space, frame 2 is held by W alone, and frame 3
        // releases. The tap in frame 4 is on a key that isn't bound to the action, so nothing
        // shows.
        Assert.Equal([(true, true, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false)], rows);
    }

    [Fact]
    public void A_snapshot_that_comes_resolved_keeps_its_actions_whatever_the_table_says()
    {
        // A recorded frame: jump was pressed with the keys of the day; today Space means nothing.
        var recorded = new InputSnapshot { KeysHeld = KeySet.Of(Key.Q, Key.Action1), KeysPressed = KeySet.Of(Key.Q, Key.Action1), ActionsBound = true };
        // Today's table binds only Space, which the recording doesn't hold, so Action1 can survive
        // only if Bind leaves a resolved snapshot as it is.
        var system = new InputSystem { Bindings = new KeyBindings().With(Key.Action1, KeySet.Of(Key.Space)) };

        Assert.Equal(recorded, system.Bind(recorded));
        // An unresolved one is resolved afresh: action keys it claims on its own are dropped.
        InputSnapshot raw = system.Bind(recorded with { ActionsBound = false });
        Assert.False(raw.KeysPressed.Contains(Key.Action1));
        Assert.True(raw.ActionsBound);
    }

    [Fact]
    public void A_capture_hides_every_key_from_the_game_and_the_chosen_one_stays_hidden_until_released()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInput();
        host.Input = script;
        InputSystem input = host.Engine.GetSystem<InputSystem>();
        input.Bindings = JumpOnSpaceOrW;
        input.Capturing = true;

        script.KeyDown(0, Key.Space);
        host.Frame();
        // While capturing, the press is offered in CapturedPresses for a rebinding screen or the
        // like, and the game's state shows neither Space nor the action bound to it.
        Assert.Equal(KeySet.Of(Key.Space), input.CapturedPresses);
        Assert.True(input.State.Current.KeysHeld.IsEmpty);
        Assert.False(input.State.GetKeyDown(Key.Action1));

        // Capture ends while Space is still down. Without further hiding, frame 1 would show the
        // held key to the game as a new press.
        input.Capturing = false;
        script.KeyUp(3, Key.Space);
        for (int frame = 1; frame < 3; frame++)
        {
            host.Frame();
            Assert.False(input.State.GetKey(Key.Space) || input.State.GetKey(Key.Action1), "frame " + frame);
        }
        // Frame 3 delivers the release, which stays hidden too, since the game never saw the press
        // it belongs to.
        host.Frame();
        Assert.False(input.State.GetKeyUp(Key.Space) || input.State.GetKeyUp(Key.Action1));

        // Pressed again after the release, it is the game's once more.
        script.KeyDown(4, Key.Space);
        host.Frame();
        Assert.True(input.State.GetKeyDown(Key.Action1));
        Assert.True(input.CapturedPresses.IsEmpty);
    }

    [Fact]
    public void Consumed_keys_reach_no_later_reader_this_frame_and_no_release_reaches_anyone()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInput().KeyDown(0, Key.Escape).KeyUp(2, Key.Escape).KeyTap(3, Key.Escape);
        host.Input = script;
        InputSystem input = host.Engine.GetSystem<InputSystem>();

        host.Frame();
        Assert.True(input.State.GetKeyDown(Key.Escape));
        // Consuming changes the current state at once, so a reader later in this same frame no
        // longer sees the press that the line above saw.
        input.Consume();
        Assert.False(input.State.GetKeyDown(Key.Escape));
        host.Frame();
        // This is frame 2, where the script releases Escape; the release is swallowed because its
        // press was consumed.
        host.Frame();
        Assert.False(input.State.GetKeyUp(Key.Escape));
        // The tap in frame 3 comes after that release, so it counts as a new press and is reported
        // normally.
        host.Frame();
        Assert.True(input.State.GetKeyDown(Key.Escape));
    }
}
