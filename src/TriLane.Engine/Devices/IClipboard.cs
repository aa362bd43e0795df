namespace TriLane.Engine.Devices;

/// <summary>The system clipboard's text, as the backend offers it.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text ("" when it holds none); setting replaces it.</summary>
    string Text { get; set; }
}
