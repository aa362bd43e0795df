namespace TriLane.Engine.Input;

/// <summary>
/// A named button bound to keys and optionally to the primary pointer, so game code reads
/// <c>Jump.Pressed</c> rather than raw keys and a bot or replay can drive it through any source.
/// </summary>
public sealed class InputAction
{
    private readonly KeySet _keys;

    /// <summary>Makes an action called <paramref name="name"/> bound to the keys.</summary>
    public InputAction(string name, params ReadOnlySpan<Key> keys)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _keys = KeySet.Of(keys);
    }

    /// <summary>The action's name.</summary>
    public string Name { get; }

    /// <summary>Whether the primary pointer also counts as this action.</summary>
    public bool IncludesPointer { get; init; }

    /// <summary>The state the action reads; the <see cref="Input"/> facade's state when not set.</summary>
    public InputState? State { get; init; }

    private InputSnapshot Frame => (State ?? Input.State).Current;

    /// <summary>Any binding went down this frame.</summary>
    public bool Pressed => Any(Frame.KeysPressed) || (IncludesPointer && Frame.PointerPressed);

    /// <summary>Any binding is down now.</summary>
    public bool Held => Any(Frame.KeysHeld) || (IncludesPointer && Frame.PointerHeld);

    /// <summary>A binding went up this frame and no other binding is still down.</summary>
    public bool Released => (Any(Frame.KeysReleased) || (IncludesPointer && Frame.PointerReleased)) && !Held;

    private bool Any(KeySet set) => _keys.Overlaps(set);
}
