/*
 * Pins down what CommandLine.Parse accepts and how it reports what it refuses. Good arguments give
 * an options object and a null error; bad ones give null and a message that names the option.
 * These tests call Parse directly, except the last, which starts the built executable to see that
 * the same message reaches the user with the usage text and exit code.
 */
using TriLane.Desktop.Startup;
using TriLane.Desktop.Tests.Smoke;

namespace TriLane.Desktop.Tests.Startup;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The seed shows that a value may itself begin with a dash.
        CommandLine? options = CommandLine.Parse(
            ["--data-dir", "/tmp/d", "--seed", "-3", "--autoplay", "--frames", "300", "--screenshot", "s.png", "--windowed", "1280x720", "--placeholder", "--menu", "store", "--world", "3", "--verbose", "--msaa", "off", "--showcase", "flight"], out string? error);

        Assert.Null(error);
        // Compared as a whole, so a new option needs adding both to the arguments and here.
        // "1280x720" becomes a pair and "off" becomes false.
        Assert.Equal(new CommandLine { DataDir = "/tmp/d", Seed = -3, Autoplay = true, Frames = 300, ScreenshotPath = "s.png", Windowed = (1280, 720), Placeholder = true, MenuPanel = "store", World = 3, Verbose = true, Msaa = false, Showcase = "flight" }, options);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        CommandLine? options = CommandLine.Parse(["--frames=12", "--windowed=640x360"], out _);
        // The null-conditional access makes a refused parse fail as a mismatch instead of a
        // NullReferenceException.
        Assert.Equal((12, (640, 360)), (options?.Frames, options?.Windowed));
    }

    /// <summary>
    /// The first string is only the start of the expected message; the rest are the arguments.
    /// Worlds 0 and 4 are refused on either side of the range, and a screenshot is refused without
    /// a frame count.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--frames needs", "--frames", "0")]
    [InlineData("--frames needs", "--frames", "ten")]
    [InlineData("--frames needs", "--frames")]
    [InlineData("--seed needs", "--seed", "1.5")]
    [InlineData("--windowed needs", "--windowed", "1280")]
    [InlineData("--windowed needs", "--windowed", "100x100")]
    [InlineData("--windowed needs", "--windowed", "-1280x720")]
    [InlineData("--data-dir needs", "--data-dir", " ")]
    [InlineData("--world needs", "--world", "4")]
    [InlineData("--msaa needs", "--msaa", "yes")]
    [InlineData("--world needs", "--world", "0")]
    [InlineData("--menu needs", "--menu")]
    [InlineData("--screenshot needs --frames", "--screenshot", "a.png")]
    [InlineData("--showcase needs", "--showcase", "coins")]
    [InlineData("--showcase needs", "--showcase")]
    public void Bad_arguments_are_named(string message, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void An_unknown_option_prints_usage_and_exits_non_zero()
    {
        // An ordinary Fact, so it also runs where DISPLAY is not set. Run throws if the process
        // outlives the minute.
        DesktopProcess.Result run = DesktopProcess.Run(TimeSpan.FromMinutes(1), "--no-such-option");

        Assert.Equal(CommandLine.UsageExitCode, run.ExitCode);
        // Read from standard error, so printing the message to standard output would fail.
        Assert.Contains("unknown option '--no-such-option'", run.Errors);
        Assert.Contains("Usage: TriLane.Desktop", run.Errors);
    }
}
