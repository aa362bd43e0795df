/*
 * Checks which URLs may be opened and how the platform's opener is started, without starting a
 * process. Validate turns text into an escaped URL or null, CommandFor turns that URL into process
 * start information for a platform, and the desktop services join the two and pass the result to a
 * launcher. A recording launcher takes the place of the real one, and warnings go to a log in
 * memory that is set as the process-wide sink for the length of a test.
 */
using System.Diagnostics;
using TriLane.Engine.Tests.Diagnostics;

namespace TriLane.Engine.Tests.Devices;

[Collection(FacadeCollection.Name)]
public sealed class UrlOpenerTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public UrlOpenerTests() => Debug.LogSink = _log;

    public void Dispose() => Debug.LogSink = null!;

    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = [];

        /// <summary>
        /// When set, Start throws this before recording anything, as a missing opener program
        /// would.
        /// </summary>
        public Exception? Failure { get; set; }

        public void Start(ProcessStartInfo info)
        {
            if (Failure is not null)
            {
                throw Failure;
            }

            Started.Add(info);
        }
    }

    [Theory]
    [InlineData("https://kin.org/wallet", "https://kin.org/wallet")]
    [InlineData("  http://example.com  ", "http://example.com/")]
    [InlineData("https://example.com/a b?q=\"x\"", "https://example.com/a%20b?q=%22x%22")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.com/", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("example.com", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_absolute_http_and_https_urls_pass_and_come_out_escaped(string? url, string? expected)
    {
        // Surrounding blanks are trimmed, an empty path becomes a slash, and blanks and quotes are
        // percent-escaped. Other schemes, text without a scheme, empty text and null all give
        // null.
        Assert.Equal(expected, UrlOpener.Validate(url));
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "xdg-open")]
    [InlineData(RuntimePlatform.OSXPlayer, "open")]
    public void The_url_is_one_argument_of_the_opener_and_no_shell_is_involved(RuntimePlatform platform, string opener)
    {
        string url = UrlOpener.Validate("https://example.com/?a=1&b=$(reboot);rm -rf ~")!;

        var info = UrlOpener.CommandFor(url, platform);

        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        // The whole URL is a single list element, so its characters are not split or read by a
        // shell. Arguments must stay empty, since a process cannot be started with both it and
        // ArgumentList filled.
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.DoesNotContain(" ", url);
    }

    [Fact]
    public void On_windows_the_url_goes_to_the_shell_association_not_to_cmd()
    {
        var info = UrlOpener.CommandFor("https://example.com/?a=1&b=2", RuntimePlatform.WindowsPlayer);

        // Here the URL itself is the file name, which works only with UseShellExecute on: Windows
        // then looks up the program registered for the scheme.
        Assert.Equal("https://example.com/?a=1&b=2", info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
    }

    [Fact]
    public void Desktop_OpenURL_starts_the_opener_only_for_a_valid_url_and_never_throws()
    {
        var launcher = new RecordingLauncher();
        using var folder = new Preferences.TempFolder();
        var services = new DesktopDeviceServices(folder.Path, launcher: launcher);

        Assert.False(services.OpenURL("file:///etc/shadow"));
        Assert.Empty(launcher.Started);
        Assert.Single(_log.LinesAt(LogLevel.Warning));

        Assert.True(services.OpenURL("https://kin.org"));
        var started = Assert.Single(launcher.Started);
        // The expected command is worked out for the platform the test runs on, so the test holds
        // on each desktop system.
        Assert.Equal(UrlOpener.CommandFor("https://kin.org/", services.Platform).FileName, started.FileName);
        // The URL is an argument on Linux and macOS but the file name on Windows, so both places
        // are searched.
        Assert.Contains("https://kin.org/", started.ArgumentList.Append(started.FileName));

        launcher.Failure = new System.ComponentModel.Win32Exception("xdg-open not found");
        Assert.False(services.OpenURL("https://kin.org"));
        // One warning for the refused scheme and one for the failed start; the successful call
        // adds none.
        Assert.Equal(2, _log.LinesAt(LogLevel.Warning).Count);
    }
}
