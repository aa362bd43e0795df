namespace TriLane.Engine.Devices;

/// <summary>A clipboard held in memory: the headless host's and the tests'.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    /// <inheritdoc />
    public void SetText(string text) => _text = text ?? "";

    /// <inheritdoc />
    public string GetText() => _text;
}
