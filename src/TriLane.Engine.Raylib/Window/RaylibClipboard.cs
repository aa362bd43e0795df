namespace TriLane.Engine.Raylib.Window;

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc />
    public string Text
    {
        get => RL.GetClipboardText_() ?? "";
        set => RL.SetClipboardText(value ?? "");
    }
}
