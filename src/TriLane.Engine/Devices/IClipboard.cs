namespace TriLane.Engine.Devices;

/// <summary>The system clipboard's text, as a backend offers it; the headless default keeps it in memory.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard.</summary>
    void SetText(string text);

    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetText();
}

/// <summary>A clipboard held in memory: the headless host's and the tests'.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    /// <inheritdoc />
    public void SetText(string text) => _text = text ?? "";

    /// <inheritdoc />
    public string GetText() => _text;
}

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
