
namespace TriLane.Engine.Raylib.Hosting;

/// <summary>Names F12 screenshots: screenshots/screenshot_N.png, N from the "number" preference, counted up per shot.</summary>
internal static class Screenshots
{
    /// <summary>The preference holding the next screenshot's number.</summary>
    public const string CounterKey = "number";

    /// <summary>The path of the next screenshot, skipping numbers whose file already exists; advances the counter.</summary>
    public static string NextPath(string folder)
    {
        int number = PlayerPrefs.GetInt(CounterKey, 0);
        string path;
        // Never overwrite an earlier shot, even when the counter was reset.
        for (int guard = 0; ; guard++)
        {
            path = Path.Combine(folder, $"screenshot_{number}.png");
            number++;
            if (!File.Exists(path) || guard > 10_000) break;
        }
        PlayerPrefs.SetInt(CounterKey, number);
        return path;
    }
}
