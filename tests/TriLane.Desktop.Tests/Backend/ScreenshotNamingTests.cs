/*
 * Checks how screenshot paths are numbered, using a temporary folder for the files and a headless
 * engine whose preferences hold the counter. The host field is created before the test body runs,
 * so PlayerPrefs has a store to write to.
 */
using TriLane.Engine;
using TriLane.Engine.Raylib.Hosting;

namespace TriLane.Desktop.Tests.Backend;

public sealed class ScreenshotNamingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "trilane-shots-" + Guid.NewGuid().ToString("N"));
    // The counter lives in this engine's own in-memory store.
    private readonly HeadlessHost host = new();

    [Fact]
    public void Shots_are_numbered_by_the_number_preference_and_never_overwrite_an_earlier_one()
    {
        PlayerPrefs.SetInt("number", 4);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "screenshot_5.png"), "kept");

        string first = Screenshots.NextPath(folder);
        string second = Screenshots.NextPath(folder);

        // The counter starts at 4, which is free; 5 is taken on disk and is skipped, so the second
        // path is 6 and 7 is stored. No shot is written between the two calls, so the counter
        // itself must move on.
        Assert.Equal(Path.Combine(folder, "screenshot_4.png"), first);
        Assert.Equal(Path.Combine(folder, "screenshot_6.png"), second);
        Assert.Equal(7, PlayerPrefs.GetInt("number", 0));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "screenshot_5.png")));
    }

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
