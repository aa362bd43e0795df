/*
 * Checks that the window's size, mode, position and monitor survive a save and load, and that bad
 * files fall back without an exception. Save and Load meet only through one file in a temporary
 * folder, which some tests write by hand to imitate old or damaged content. The multisampling
 * theory touches no file: it checks the order in which the run's option, the saved setting and the
 * renderer decide.
 */
using TriLane.Engine.Raylib.Hosting;
using TriLane.Engine.Raylib.Window;

namespace TriLane.Desktop.Tests.Backend;

public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// Created with the instance, which xunit makes anew for each test case, so no case sees a file
    /// left by another.
    /// </summary>
    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "trilane-window-" + Guid.NewGuid().ToString("N"))).FullName;

    [Fact]
    public void A_saved_size_is_restored()
    {
        Assert.True(new WindowSettings(1600, 900, true).Save(folder));
        Assert.Equal(new WindowSettings(1600, 900, true), WindowSettings.Load(folder));
    }

    [Fact]
    public void Position_and_monitor_are_restored_and_an_older_file_without_them_keeps_its_size()
    {
        // The negative y must survive too: a window may sit above the main monitor's origin.
        Assert.True(new WindowSettings(1600, 900, false, 120, -40, 1).Save(folder));
        Assert.Equal(new WindowSettings(1600, 900, false, 120, -40, 1), WindowSettings.Load(folder));

        File.WriteAllText(Path.Combine(folder, WindowSettings.FileName), """{"width":800,"height":450,"fullscreen":false,"x":"left","monitor":-2,"msaa":"maybe"}""");
        // Bad optional fields are dropped one by one: text for x, a negative monitor and text for
        // msaa all become defaults, while 800 × 450 is kept.
        Assert.Equal(new WindowSettings(800, 450, false), WindowSettings.Load(folder));
    }

    [Theory]
    [InlineData(null, MsaaMode.Auto, false, true)]   // nothing chosen, hardware: on
    [InlineData(null, MsaaMode.Auto, true, false)]   // nothing chosen, software GL last time: off
    [InlineData(null, MsaaMode.On, true, true)]      // the player's choice wins
    [InlineData(null, MsaaMode.Off, false, false)]
    [InlineData(false, MsaaMode.On, false, false)]   // --msaa off for this run wins over the setting
    [InlineData(true, MsaaMode.Off, true, true)]
    public void Msaa_is_this_runs_option_or_the_players_choice_or_off_on_a_software_renderer(bool? thisRun, MsaaMode setting, bool software, bool used)
    {
        Assert.Equal(used, DesktopHost.UsesMsaa(thisRun, setting, software));
    }

    [Fact]
    public void An_older_file_still_hands_over_its_msaa_choice()
    {
        Assert.True(new WindowSettings(1280, 720, false, Msaa: false).Save(folder));
        Assert.False(WindowSettings.Load(folder).Msaa);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"width":"wide","height":720}""")]
    [InlineData("""{"height":720}""")]
    [InlineData("""{"width":10,"height":10}""")]
    [InlineData("""{"width":100000,"height":720}""")]
    [InlineData("[1280,720]")]
    public void A_damaged_or_absurd_file_gives_the_default_size(string content)
    {
        // Unlike a bad optional field, an unusable width or height rejects the whole file: the
        // valid 720 beside "wide" is not kept.
        File.WriteAllText(Path.Combine(folder, WindowSettings.FileName), content);
        Assert.Equal(WindowSettings.Default, WindowSettings.Load(folder));
    }

    [Fact]
    public void An_unusable_size_is_not_remembered()
    {
        Assert.False(new WindowSettings(0, 0, false).Save(folder));
        Assert.False(File.Exists(Path.Combine(folder, WindowSettings.FileName)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
