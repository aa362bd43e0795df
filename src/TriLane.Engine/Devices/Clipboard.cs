namespace TriLane.Engine.Devices;

/// <summary>
/// Static clipboard facade for game code, over the engine's clipboard (the one its backend
/// connected; the engine is <see cref="Engine.Ambient"/>), or an in-memory one with no engine.
/// </summary>
public static class Clipboard
{
    private static IClipboard? _current;

    /// <summary>The clipboard in use; an in-memory one until a backend sets its own. Null resets it.</summary>
    public static IClipboard Current
    {
        get => Engine.Ambient?.Links.Get<IClipboard>() ?? (_current ??= new MemoryClipboard());
        set
        {
            if (Engine.Ambient is { } engine) engine.Links.Set(value);
            else _current = value;
        }
    }
}
