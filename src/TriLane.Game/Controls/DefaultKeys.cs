namespace TriLane.Game.Controls;

/// <summary>
/// The game's own keys as an engine table, and an input source that resolves its frames with them:
/// the bot presses the keys a new player has, whatever the player at the window chose.
/// </summary>
public sealed class DefaultKeys : IInputSource
{
    private readonly IInputSource inner;

    /// <summary>Resolves the inner source's frames with the default keys.</summary>
    public DefaultKeys(IInputSource inner) => this.inner = inner;

    /// <summary>The default bindings as the engine's table (immutable, shared).</summary>
    public static KeyBindings Table { get; } = ControlBindings.Defaults().ToTable();

    /// <inheritdoc />
    public InputSnapshot Poll()
    {
        InputSnapshot s = inner.Poll();
        return s.ActionsBound ? s : Table.Bind(s);
    }
}
