namespace TriLane.Engine.Preferences;

/// <summary>
/// What the display offers the settings screen: the monitors by name and the window sizes that
/// fit the current one. The desktop host puts one in the engine's settings table; without it
/// (headless) a screen offers one monitor and the common sizes.
/// </summary>
public sealed record WindowChoices(IReadOnlyList<string> Monitors, IReadOnlyList<(int Width, int Height)> Sizes)
{
    /// <summary>The common 16:9 and 16:10 sizes, smallest first.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> CommonSizes =
    [
        (960, 540), (1280, 720), (1280, 800), (1366, 768), (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    ];

    /// <summary>One monitor and every common size.</summary>
    public static readonly WindowChoices Fallback = new(["Monitor 1"], CommonSizes);

    /// <summary>The common sizes that fit a monitor of the given size (always at least the smallest).</summary>
    public static IReadOnlyList<(int Width, int Height)> SizesFitting(int monitorWidth, int monitorHeight)
    {
        var fit = CommonSizes.Where(s => s.Width <= monitorWidth && s.Height <= monitorHeight).ToList();
        if (fit.Count == 0) fit.Add(CommonSizes[0]);
        return fit;
    }
}
