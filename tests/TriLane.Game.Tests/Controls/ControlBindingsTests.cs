/*
 * Tests the key table by itself, with no scene or screen. Each action has numbered slots, 0 and 1
 * for the keyboard and 2 and 3 for the gamepad. TryBind changes one slot and answers null or a
 * refusal message, Clear empties a slot, and Format and Parse turn an action's slots into a line
 * of text and back. Parse asks a callback for each action's saved text and adds what it could not
 * use to a list of problems.
 */
using TriLane.Game.Controls;

namespace TriLane.Game.Tests.Controls;

/// <summary>The player's key table: what a change may do, what is refused and why, and what a damaged save gives.</summary>
public sealed class ControlBindingsTests
{
    /// <summary>
    /// Each row is action, slot, key and the expected refusal, where null means the change is
    /// accepted. Every row starts from fresh defaults, so rows do not affect each other.
    /// </summary>
    public static TheoryData<ControlAction, int, Key, string?> Changes => new()
    {
        // Two run actions on one key, on the keyboard and on the pad.
        { ControlAction.Jump, 0, Key.DownArrow, "\u2193 is already bound to Roll: two actions cannot share one key." },
        { ControlAction.LaneLeft, 3, Key.GamepadA, "A is already bound to Jump: two actions cannot share one key." },
        { ControlAction.Back, 1, Key.Delete, null },
        // Back acts only where the run stands still, so it may share with a run action, but never with the menus' own keys.
        { ControlAction.Roll, 1, Key.Backspace, null },
        { ControlAction.Back, 0, Key.Enter, "Enter moves or confirms in the menus and cannot be Back." },
        { ControlAction.Back, 2, Key.GamepadA, "pad A moves or confirms in the menus and cannot be Back." },
        // Keys the game keeps, and the wrong kind of key for the column.
        { ControlAction.Throw, 0, Key.W, "W opens the KIN wallet and cannot be bound." },
        { ControlAction.Throw, 1, Key.F12, "F12 belongs to the window (fullscreen, screenshot)." },
        { ControlAction.Jump, 0, Key.GamepadX, "Press a keyboard key for this column." },
        { ControlAction.Jump, 2, Key.Q, "Press a gamepad button for this column." },
        { ControlAction.LaneLeft, 0, Key.A, null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_made_or_refused_with_a_message_and_a_refusal_changes_nothing(ControlAction action, int slot, Key key, string? refusal)
    {
        ControlBindings b = ControlBindings.Defaults();
        Assert.Equal(refusal, b.TryBind(action, slot, key));
        // A refusal is checked against the whole default table, not just the slot asked for, so a
        // half-made change to another action would fail too.
        if (refusal == null) Assert.Equal(key, b[action, slot]);
        else Assert.True(b.SameAs(ControlBindings.Defaults()));
    }

    [Fact]
    public void Only_a_second_slot_can_be_emptied_and_a_key_moved_within_an_action_leaves_no_copy()
    {
        ControlBindings b = ControlBindings.Defaults();
        // Slot 0 must keep a key, so Clear answers false for it; slot 1 may become Key.None.
        Assert.False(b.Clear(ControlAction.Jump, 0));
        Assert.True(b.Clear(ControlAction.Pause, 1));
        Assert.Equal(Key.None, b[ControlAction.Pause, 1]);

        Assert.Null(b.TryBind(ControlAction.Jump, 1, Key.J));
        // The answer is null although nothing moves: Space already sits in slot 0, and slot 1
        // keeps J instead of being emptied or holding a second Space.
        Assert.Null(b.TryBind(ControlAction.Jump, 1, Key.Space));
        // Space is the first key already: binding it second keeps it first and changes nothing else.
        Assert.Equal((Key.Space, Key.J), (b[ControlAction.Jump, 0], b[ControlAction.Jump, 1]));
    }

    /// <summary>
    /// A usable entry has four fields parted by spaces, with "-" for an empty slot, as in "Space -
    /// GamepadA -". The rows break this by too few fields, an unknown name, an empty first slot, a
    /// key in the wrong column, a reserved key, a bare number or a repeated key.
    /// </summary>
    public static TheoryData<string> DamagedJump => new()
    {
        "Space",
        "Space - GamepadA",
        "Nonsense - GamepadA -",
        "- - GamepadA -",
        "GamepadA - GamepadA -",
        "Space - J -",
        "W - GamepadA -",
        "98 - GamepadA -",
        "Space Space GamepadA -",
        "Action3 - GamepadA -",
    };

    [Theory]
    [MemberData(nameof(DamagedJump))]
    public void A_damaged_saved_entry_gives_that_action_its_defaults_and_keeps_the_rest(string jump)
    {
        var problems = new List<string>();
        // Null stands for an action with nothing saved: it takes its defaults and is not reported
        // as a problem.
        ControlBindings b = ControlBindings.Parse(a => a switch
        {
            ControlAction.LaneLeft => "A - GamepadLeftShoulder -",
            ControlAction.Jump => jump,
            _ => null,
        }, problems);

        Assert.Equal((Key.A, Key.GamepadLeftShoulder), (b[ControlAction.LaneLeft, 0], b[ControlAction.LaneLeft, 2]));
        // All slots of Jump are compared, because one bad field discards the whole entry,
        // including fields that could be read.
        for (int s = 0; s < ControlBindings.SlotCount; s++) Assert.Equal(ControlBindings.Defaults()[ControlAction.Jump, s], b[ControlAction.Jump, s]);
        Assert.Equal(["Jump: the saved keys are not usable"], problems);
    }

    [Fact]
    public void Saved_entries_that_share_a_key_both_go_back_to_their_defaults()
    {
        var problems = new List<string>();
        // Roll and Throw clash with each other on J. LaneLeft clashes with Jump's default Space,
        // since Jump has no saved entry here.
        ControlBindings b = ControlBindings.Parse(a => a switch
        {
            ControlAction.Roll => "J - GamepadB -",
            ControlAction.Throw => "J - GamepadX -",
            ControlAction.LaneLeft => "Space - GamepadLeft -",
            _ => null,
        }, problems);

        Assert.True(b.SameAs(ControlBindings.Defaults()));
        // One problem for each of the three saved entries. Jump loses nothing, as it was on its
        // defaults already.
        Assert.Equal(3, problems.Count);
        Assert.Contains("Lane left: shared a key with Jump", problems);
    }

    [Fact]
    public void What_is_saved_reads_back_the_same()
    {
        ControlBindings b = ControlBindings.Defaults();
        Assert.Null(b.TryBind(ControlAction.LaneLeft, 0, Key.A));
        Assert.Null(b.TryBind(ControlAction.LaneRight, 1, Key.D));
        Assert.Null(b.TryBind(ControlAction.Throw, 3, Key.GamepadRightTrigger));
        // Emptying a slot makes the round trip cover "-" in a place where the defaults have a key.
        b.Clear(ControlAction.Jump, 3);

        var problems = new List<string>();
        // Format serves directly as the lookup Parse expects, so no preference store is involved.
        Assert.True(ControlBindings.Parse(b.Format, problems).SameAs(b));
        Assert.Empty(problems);
        Assert.Equal("A - GamepadLeft -", b.Format(ControlAction.LaneLeft));
    }
}
