/*
 * Checks that a missing display is reported in words, first through the check itself and then
 * through the real executable. The theory gives DisplayCheck.Problem a made-up environment and a
 * made-up socket answer, so its cases do not depend on the machine; the fact runs the desktop
 * process with both display variables passed as null.
 */
using TriLane.Desktop.Tests.Smoke;
using TriLane.Engine.Raylib.Window;

namespace TriLane.Desktop.Tests.Backend;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false, "no display: DISPLAY is not set")]
    [InlineData("", null, false, "no display: DISPLAY is not set")]
    [InlineData(":57", null, false, "no X server on display :57")]
    [InlineData(":57.0", null, false, "no X server on display :57.0")]
    [InlineData(":57", null, true, null)]
    [InlineData("remote:10.0", null, false, null)]
    [InlineData(null, "wayland-0", false, null)]
    public void A_missing_display_is_named_before_raylib_is_asked(string? display, string? wayland, bool socket, string? problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The second delegate gives one answer to every probe: ":57" is a problem when it says
        // false and none when it says true, while "remote:10.0" passes even with false.
        Assert.Equal(problem, DisplayCheck.Problem(name => env.GetValueOrDefault(name), _ => socket));
    }

    [Fact]
    public void Without_a_display_the_executable_says_so_and_exits_with_its_own_code()
    {
        string data = Path.Combine(Path.GetTempPath(), "trilane-nodisplay-" + Guid.NewGuid().ToString("N"));
        DesktopProcess.Result run;
        try
        {
            run = DesktopProcess.Run(TimeSpan.FromMinutes(1),
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--frames", "1", "--data-dir", data);
        }
        finally
        {
            // The run may end before the folder exists, and deleting a missing folder would throw
            // and hide the real result.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }

        Assert.Equal(TriLane.Desktop.Program.NoWindowExitCode, run.ExitCode);
        Assert.Contains("TriLane: no display: DISPLAY is not set", run.Errors);
    }
}
