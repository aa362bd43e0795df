namespace TriLane.Game.Controls;

/// <summary>
/// The player's keys: per action two keyboard slots and two gamepad slots (the first of each kind
/// always set). Two actions that can act in the same place never share a key; a change that would
/// make them is refused with a message, as is a key the game keeps for itself.
/// </summary>
public sealed partial class ControlBindings
{
    /// <summary>Slots per action: keyboard 0 and 1, gamepad 2 and 3.</summary>
    public const int SlotCount = 4;

    /// <summary>The first gamepad slot.</summary>
    public const int FirstPadSlot = 2;

    private readonly Key[] slots = new Key[ActionKeys.All.Count * SlotCount];

    private ControlBindings()
    {
    }

    /// <summary>The game's own keys, as a new player finds them.</summary>
    public static ControlBindings Defaults()
    {
        var b = new ControlBindings();
        b.Put(ControlAction.LaneLeft, Key.LeftArrow, Key.None, Key.GamepadLeft, Key.None);
        b.Put(ControlAction.LaneRight, Key.RightArrow, Key.None, Key.GamepadRight, Key.None);
        b.Put(ControlAction.Jump, Key.Space, Key.None, Key.GamepadA, Key.GamepadUp);
        b.Put(ControlAction.Roll, Key.DownArrow, Key.None, Key.GamepadB, Key.GamepadDown);
        b.Put(ControlAction.Throw, Key.UpArrow, Key.None, Key.GamepadX, Key.GamepadY);
        b.Put(ControlAction.Pause, Key.Escape, Key.P, Key.GamepadStart, Key.None);
        b.Put(ControlAction.Back, Key.Backspace, Key.Escape, Key.GamepadB, Key.None);
        return b;
    }

    /// <summary>The key in the slot, or <see cref="Key.None"/>.</summary>
    public Key this[ControlAction action, int slot] => slots[Index(action, slot)];

    /// <summary>Whether the slot takes gamepad buttons (else keyboard keys).</summary>
    public static bool IsPadSlot(int slot) => slot >= FirstPadSlot;

    /// <summary>The keys bound to the action, keyboard and gamepad.</summary>
    public KeySet KeysOf(ControlAction action)
    {
        KeySet keys = KeySet.Empty;
        for (int s = 0; s < SlotCount; s++) keys = keys.With(this[action, s]);
        return keys;
    }

    /// <summary>The keys of one kind bound to the action, in slot order (for prompts: "← or A").</summary>
    public IReadOnlyList<Key> KeysOf(ControlAction action, bool pad)
    {
        var keys = new List<Key>(2);
        for (int s = pad ? FirstPadSlot : 0; s < (pad ? SlotCount : FirstPadSlot); s++)
            if (this[action, s] != Key.None) keys.Add(this[action, s]);
        return keys;
    }

    /// <summary>A copy to change.</summary>
    public ControlBindings Copy()
    {
        var b = new ControlBindings();
        slots.CopyTo(b.slots, 0);
        return b;
    }

    /// <summary>Puts the key in the slot; returns null when done, else why not (and nothing changes).</summary>
    public string? TryBind(ControlAction action, int slot, Key key)
    {
        if (Refusal(action, slot, key) is string why) return why;
        int other = slot ^ 1;
        // Already the action's other slot of the kind: the key simply moves, unless it would leave the first slot empty.
        if (this[action, other] == key)
        {
            if (other % 2 == 0) return null;
            slots[Index(action, other)] = Key.None;
        }
        slots[Index(action, slot)] = key;
        return null;
    }

    /// <summary>Empties a second slot; the first of each kind always keeps a key. Returns whether it changed.</summary>
    public bool Clear(ControlAction action, int slot)
    {
        if (slot % 2 == 0 || this[action, slot] == Key.None) return false;
        slots[Index(action, slot)] = Key.None;
        return true;
    }

    /// <summary>The engine's table: each action key bound to its keys.</summary>
    public KeyBindings ToTable()
    {
        var table = new KeyBindings();
        foreach (ControlAction a in ActionKeys.All) table = table.With(ActionKeys.Of(a), KeysOf(a));
        return table;
    }

    /// <summary>Whether both bind the same keys in the same slots.</summary>
    public bool SameAs(ControlBindings other) => slots.AsSpan().SequenceEqual(other.slots);

    private string? Refusal(ControlAction action, int slot, Key key)
    {
        string name = KeyNames.Of(key);
        if (IsPadSlot(slot) ? !KeyNames.IsPad(key) : !KeyNames.IsKeyboard(key))
            return IsPadSlot(slot) ? "Press a gamepad button for this column." : "Press a keyboard key for this column.";
        if (Reserved(action, key) is string kept) return kept;
        foreach (ControlAction other in ActionKeys.All)
        {
            if (other == action || !ShareAPlace(action, other)) continue;
            if (KeysOf(other).Contains(key))
                return $"{name} is already bound to {ActionKeys.Label(other)}: two actions cannot share one key.";
        }
        return null;
    }

    /// <summary>Why the game keeps the key from the action, or null when the action may have it.</summary>
    private static string? Reserved(ControlAction action, Key key)
    {
        if (key is Key.W) return "W opens the KIN wallet and cannot be bound.";
        if (key is Key.F11 or Key.F12) return KeyNames.Of(key) + " belongs to the window (fullscreen, screenshot).";
        if (key is Key.GamepadSelect) return "Select cancels a key change and cannot be bound.";
        // Back works where the menus move and confirm with these.
        if (action == ControlAction.Back && key is Key.Enter or Key.Space or Key.UpArrow or Key.DownArrow or Key.LeftArrow or Key.RightArrow
            or Key.GamepadA or Key.GamepadUp or Key.GamepadDown or Key.GamepadLeft or Key.GamepadRight)
            return KeyNames.WithDevice(key) + " moves or confirms in the menus and cannot be Back.";
        return null;
    }

    // The run's actions act together in a run; Back acts only where the run stands still (menus, pop-ups).
    private static bool ShareAPlace(ControlAction a, ControlAction b) => (a == ControlAction.Back) == (b == ControlAction.Back);

    private void Put(ControlAction action, Key key1, Key key2, Key pad1, Key pad2)
    {
        slots[Index(action, 0)] = key1;
        slots[Index(action, 1)] = key2;
        slots[Index(action, 2)] = pad1;
        slots[Index(action, 3)] = pad2;
    }

    private static int Index(ControlAction action, int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, SlotCount);
        return (int)action * SlotCount + slot;
    }
}
