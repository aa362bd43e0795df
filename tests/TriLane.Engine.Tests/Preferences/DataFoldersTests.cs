
/*
 * Checks the order in which DataFolders.Resolve picks a folder: an override as given, then on
 * Unix-like systems an absolute XDG_DATA_HOME or else the home folder, and elsewhere the
 * application data path.
 */
namespace TriLane.Engine.Tests.Preferences;

public sealed class DataFoldersTests
{
    [Theory]
    [InlineData(null, "/data/xdg", true, "/data/xdg/trilane")]
    [InlineData(null, "relative/xdg", true, "/home/ann/.local/share/trilane")]
    [InlineData(null, null, true, "/home/ann/.local/share/trilane")]
    [InlineData(null, "/data/xdg", false, "/appdata/TriLane")]
    [InlineData("/custom/place", "/data/xdg", true, "/custom/place")]
    public void The_data_folder_follows_the_override_then_the_platform_rule(string? overridePath, string? xdg, bool unixLike, string expected)
    {
        string actual = DataFolders.Resolve(overridePath, name => name == "XDG_DATA_HOME" ? xdg : null, unixLike, "/home/ann", "/appdata");

        // Both sides are normalised, so the rows can use forward slashes on any platform.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), actual.Replace('/', Path.DirectorySeparatorChar));
    }
}
