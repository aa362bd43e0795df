using TriLane.Engine.Devices;

namespace TriLane.Engine.Hosting;

/// <summary>Static screen facade: the size of the screen in pixels, as the current input frame reports it.</summary>
// Here rather than in Input: it reads the input's screen size and the device's sleep timeout.
public static class Screen
{
#pragma warning disable IDE1006 // facade names read like the game code written against them
    /// <summary>Screen width in pixels.</summary>
    public static int width => Input.Input.State.ScreenWidth;

    /// <summary>Screen height in pixels.</summary>
    public static int height => Input.Input.State.ScreenHeight;

    /// <summary>Seconds of inactivity before the screen dims (<c>SleepTimeout</c> constants).</summary>
    public static int sleepTimeout
    {
        get => Application.Services.SleepTimeout;
        set => Application.Services.SleepTimeout = value;
    }
#pragma warning restore IDE1006
}
