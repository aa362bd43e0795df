
namespace TriLane.Engine.Raylib.Hosting;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "TriLane";

    /// <summary>The user's data folder: window settings and screenshots go here.</summary>
    public required string DataFolder { get; init; }

    /// <summary>A window size for this run only, windowed (not saved); null opens as the player's settings say.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Where the last frame is saved as PNG when the host stops; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Whether to wait for the display's vertical sync for this run; null takes the player's setting.</summary>
    public bool? VSync { get; init; }

    /// <summary>Whether to try to open the sound device; without one the game runs silently.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>4× multisampling for smoother edges; null takes the remembered choice (off by default on a software renderer).</summary>
    public bool? Antialiasing { get; init; }

    /// <summary>The same options with the data folder and screenshot path made absolute.</summary>
    internal DesktopHostOptions WithFullPaths() => new()
    {
        Title = Title,
        DataFolder = Path.GetFullPath(DataFolder),
        WindowSize = WindowSize,
        MaxFrames = MaxFrames,
        ScreenshotPath = ScreenshotPath == null ? null : Path.GetFullPath(ScreenshotPath),
        VSync = VSync,
        Audio = Audio,
        Antialiasing = Antialiasing,
        InputWrapper = InputWrapper,
        FrameTime = FrameTime,
        AfterFirstFrame = AfterFirstFrame,
    };

    /// <summary>Runs once the first frame is on screen (slow start-up work the first frame should not wait for).</summary>
    public Action? AfterFirstFrame { get; init; }

    /// <summary>Wraps the window's input source (an autoplay bot or a replay drives the game through it).</summary>
    public Func<IInputSource, IInputSource>? InputWrapper { get; init; }

    /// <summary>Turns the measured seconds of a frame into the seconds the engine runs (a replay gives its recorded ones).</summary>
    public Func<float, float>? FrameTime { get; init; }
}
