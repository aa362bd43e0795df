using TriLane.Engine.Devices;

namespace TriLane.Engine.Raylib.Window;

/// <summary>The window system's clipboard through Raylib; used on the main thread while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc />
    public void SetText(string text) => RL.SetClipboardText(text ?? "");

    /// <inheritdoc />
    public string GetText() => RL.GetClipboardText_() ?? "";
}
