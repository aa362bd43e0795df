using TriLane.Engine.Raylib.Audio;
using TriLane.Engine.Raylib.Window;

namespace TriLane.Engine.Raylib.Hosting;

/// <summary>
/// The desktop backend's parts, handed to the engine once the window is open: the window's input
/// (or what wraps it, such as the autoplay bot), the window's size, the sound device when one
/// opened, the system clipboard and the host's screenshots.
/// </summary>
internal sealed class RaylibBackend(IInputSource input, RaylibAudioDevice? audio, IScreenshots screenshots) : IBackend
{
    /// <inheritdoc />
    public IInputSource? Input => input;

    /// <summary>The pointer of the input's snapshot, so whatever drives the input also presses the buttons.</summary>
    public IPointerSource? Pointer => null;

    /// <inheritdoc />
    public bool HasDisplay => true;

    /// <inheritdoc />
    public (int Width, int Height) DisplaySize => (RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <inheritdoc />
    public IAudioDevice? Audio => audio;

    /// <inheritdoc />
    public IClipboard Clipboard { get; } = new RaylibClipboard();

    /// <inheritdoc />
    public IScreenshots Screenshots => screenshots;
}
