namespace TriLane.Engine.Input;

/// <summary>
/// Which physical keys stand for each action key (<see cref="Key.Action1"/> … <see cref="Key.Action8"/>).
/// Game code reads the action keys, so a player's own keys change nothing but this table, and a
/// recorded snapshot (actions already resolved) plays back the same under any table. Immutable.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>How many actions a table binds.</summary>
    public const int ActionCount = 8;

    private readonly KeySet[] sources;

    /// <summary>A table binding no action.</summary>
    public KeyBindings() => sources = new KeySet[ActionCount];

    private KeyBindings(KeySet[] sources) => this.sources = sources;

    /// <summary>Every action key.</summary>
    public static KeySet ActionKeys { get; } = KeySet.Of(Key.Action1, Key.Action2, Key.Action3, Key.Action4, Key.Action5, Key.Action6, Key.Action7, Key.Action8);

    /// <summary>Whether the key is an action key rather than a physical one.</summary>
    public static bool IsActionKey(Key key) => key >= Key.Action1 && key <= Key.Action8;

    /// <summary>The physical keys bound to the action key.</summary>
    public KeySet this[Key action] => sources[Index(action)];

    /// <summary>This table with the action bound to exactly the keys given (action keys among them are ignored).</summary>
    public KeyBindings With(Key action, KeySet keys)
    {
        var copy = (KeySet[])sources.Clone();
        copy[Index(action)] = keys.Except(ActionKeys);
        return new KeyBindings(copy);
    }

    /// <summary>
    /// The snapshot with each action key held, pressed and released as its keys are (released only
    /// once none of them is still held), marked resolved. Allocates nothing.
    /// </summary>
    public InputSnapshot Bind(in InputSnapshot input)
    {
        KeySet held = input.KeysHeld.Except(ActionKeys), pressed = input.KeysPressed.Except(ActionKeys), released = input.KeysReleased.Except(ActionKeys);
        KeySet heldOut = held, pressedOut = pressed, releasedOut = released;
        for (int i = 0; i < ActionCount; i++)
        {
            KeySet keys = sources[i];
            if (keys.IsEmpty) continue;
            Key action = Key.Action1 + i;
            bool isHeld = keys.Overlaps(held);
            if (isHeld) heldOut = heldOut.With(action);
            if (keys.Overlaps(pressed)) pressedOut = pressedOut.With(action);
            if (!isHeld && keys.Overlaps(released)) releasedOut = releasedOut.With(action);
        }

        return input with { KeysHeld = heldOut, KeysPressed = pressedOut, KeysReleased = releasedOut, ActionsBound = true };
    }

    private static int Index(Key action) =>
        IsActionKey(action) ? action - Key.Action1 : throw new ArgumentOutOfRangeException(nameof(action), action, "Not an action key.");
}
