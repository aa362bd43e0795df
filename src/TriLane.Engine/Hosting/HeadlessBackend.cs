using TriLane.Engine.Audio;
using TriLane.Engine.Devices;
using TriLane.Engine.Input;
using TriLane.Engine.Rendering;

namespace TriLane.Engine.Hosting;

/// <summary>
/// The backend of a run with no window: scripted input (or none), the input's pointer and screen
/// size, the silent audio device, a clipboard in memory and screenshots that are only noted.
/// </summary>
public sealed class HeadlessBackend : IBackend, IScreenshots
{
    private readonly List<string> screenshots = new();

    /// <inheritdoc />
    public IInputSource? Input { get; set; }

    /// <inheritdoc />
    public IPointerSource? Pointer => null;

    /// <inheritdoc />
    public bool HasDisplay => false;

    /// <inheritdoc />
    public (int Width, int Height) DisplaySize => (0, 0);

    /// <inheritdoc />
    public IAudioDevice? Audio => null;

    /// <inheritdoc />
    public IClipboard Clipboard { get; } = new MemoryClipboard();

    /// <inheritdoc />
    public IScreenshots Screenshots => this;

    /// <summary>The screenshot paths asked for so far; nothing is drawn, so nothing is written.</summary>
    public IReadOnlyList<string> RequestedScreenshots => screenshots;

    void IScreenshots.Request(string path) => screenshots.Add(path);
}
