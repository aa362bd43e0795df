namespace TriLane.Engine.Devices;

/// <summary>The system clipboard's text, as a backend offers it; the headless default keeps it in memory.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard.</summary>
    void SetText(string text);

    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetText();
}
