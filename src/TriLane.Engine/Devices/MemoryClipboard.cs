namespace TriLane.Engine.Devices;

/// <summary>A clipboard held in memory: the headless backend's, so tests can read what was copied.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    /// <inheritdoc />
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }
}
