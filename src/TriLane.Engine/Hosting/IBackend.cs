using TriLane.Engine.Audio;
using TriLane.Engine.Devices;
using TriLane.Engine.Input;
using TriLane.Engine.Rendering;

namespace TriLane.Engine.Hosting;

/// <summary>
/// The one seam between the engine and a platform: everything a window (or its headless twin)
/// gives the game. A host hands it to the engine once with <see cref="BackendAttachment.Attach"/>,
/// after the platform is ready; the engine never asks the platform anything else.
/// </summary>
public interface IBackend
{
    /// <summary>Where each frame's input comes from; null gives no input.</summary>
    IInputSource? Input { get; }

    /// <summary>The UI's primary pointer; null takes it from the input's snapshot.</summary>
    IPointerSource? Pointer { get; }

    /// <summary>Whether <see cref="DisplaySize"/> reports the surface; false follows the size the input reports.</summary>
    bool HasDisplay { get; }

    /// <summary>The drawing surface's size in pixels, asked at the start of each frame when <see cref="HasDisplay"/>.</summary>
    (int Width, int Height) DisplaySize { get; }

    /// <summary>The sound device; null plays on the silent headless device.</summary>
    IAudioDevice? Audio { get; }

    /// <summary>The clipboard.</summary>
    IClipboard Clipboard { get; }

    /// <summary>Where screenshots are taken.</summary>
    IScreenshots Screenshots { get; }
}
