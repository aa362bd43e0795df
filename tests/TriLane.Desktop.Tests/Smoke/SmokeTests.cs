using System.Diagnostics;

namespace TriLane.Desktop.Tests.Smoke;

/// <summary>Starts the real executable in a window (Xvfb in CI), lets the bot play and looks at the last frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class SmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "trilane-smoke-" + Guid.NewGuid().ToString("N"));

    [DisplayFact]
    public void Autoplay_renders_frames_saves_a_varied_screenshot_and_exits_cleanly()
    {
        string shot = Path.Combine(folder, "last.png");
        DesktopProcess.Result run = DesktopProcess.Run(TimeSpan.FromMinutes(3),
            "--data-dir", folder, "--seed", "7", "--autoplay", "--frames", "300", "--screenshot", shot, "--windowed", "640x360");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // The log goes to the data folder; the terminal stays quiet without --verbose.
        string log = File.ReadAllText(Path.Combine(folder, "logs", "trilane.log"));
        Assert.Contains("Screenshot saved: " + shot, log);
        Assert.DoesNotContain("Screenshot saved", run.Output);
        // With no wallet settings the embedded ledger and payment server came up on loopback.
        Assert.Contains("Wallet: local ledger at http://127.0.0.1:", log);
        PngImage image = PngImage.Load(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));
        // A world, a sky and an interface: far more than a cleared screen's one colour.
        Assert.True(image.DistinctColours() > 50, $"only {image.DistinctColours()} colours in the screenshot");
        // Window size given on the command line is for this run only.
        Assert.False(File.Exists(Path.Combine(folder, "window.json")));
        Assert.DoesNotContain("WindowWidth", File.ReadAllText(Path.Combine(folder, "prefs.json")));
    }

    [DisplayFact]
    public void The_menus_open_in_a_window_on_the_stage_with_a_panel_shown()
    {
        string shot = Path.Combine(folder, "menu.png");
        DesktopProcess.Result run = DesktopProcess.Run(TimeSpan.FromMinutes(2),
            "--data-dir", folder, "--menu", "store", "--frames", "90", "--screenshot", shot, "--windowed", "640x360");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        PngImage image = PngImage.Load(shot);
        // The stage, the dimmed store card, its rows and labels.
        Assert.True(image.DistinctColours() > 50, $"only {image.DistinctColours()} colours in the screenshot");
    }

    [DisplayFact]
    public void Without_a_size_the_window_reopens_at_the_remembered_size()
    {
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(folder).FullName, "window.json"), """{"width":800,"height":450,"fullscreen":false}""");
        string shot = Path.Combine(folder, "last.png");
        DesktopProcess.Result run = DesktopProcess.Run(TimeSpan.FromMinutes(2), "--data-dir", folder, "--frames", "5", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        PngImage image = PngImage.Load(shot);
        Assert.Equal((800, 450), (image.Width, image.Height));
        Assert.Contains("\"width\":800", File.ReadAllText(Path.Combine(folder, "window.json")));
    }

    [DisplayFact]
    public void A_terminate_signal_closes_like_the_window_saving_and_exiting_0()
    {
        string log = Path.Combine(folder, "logs", "trilane.log");
        using Process game = DesktopProcess.Start("--data-dir", folder, "--autoplay", "--seed", "3");
        // Running: the wallet came up and the first scene is loading.
        // Only then are the signals the game's: one sent sooner meets the runtime's default and proves nothing.
        var wait = Stopwatch.StartNew();
        bool running;
        while (!(running = File.Exists(log) && ReadShared(log).Contains("Wallet:")) && !game.HasExited && wait.Elapsed < TimeSpan.FromMinutes(3)) Thread.Sleep(50);
        Assert.False(game.HasExited, "the game ended before the signal");
        Assert.True(running, "the game did not reach its wallet within 3 minutes");

        using (Process kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not close on SIGTERM");
        Assert.Equal(0, game.ExitCode);
        // The close ran the saves a window close runs: the window's size is remembered.
        Assert.True(File.Exists(Path.Combine(folder, "window.json")));
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
