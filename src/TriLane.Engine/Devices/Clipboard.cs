namespace TriLane.Engine.Devices;

/// <summary>Static clipboard facade for game code, over the backend's <see cref="Current"/>.</summary>
public static class Clipboard
{
    private static IClipboard? _current;

    /// <summary>The clipboard in use; an in-memory one until a backend sets its own. Null resets it.</summary>
    public static IClipboard Current
    {
        get => _current ??= new MemoryClipboard();
        set => _current = value;
    }
}
