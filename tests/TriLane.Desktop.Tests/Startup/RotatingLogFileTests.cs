/*
 * Runs the log writer against real files in a temporary folder and reads back what it left under
 * "logs". Each writer is disposed before its output is checked, and a second writer on the same
 * folder must append to the existing file, not replace it.
 */
using TriLane.Desktop.Startup;
using TriLane.Engine.Diagnostics;

namespace TriLane.Desktop.Tests.Startup;

public sealed class RotatingLogFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("trilane-log-").FullName;

    [Fact]
    public void Lines_go_to_the_file_with_their_level_and_the_terminal_only_when_asked()
    {
        var terminal = new MemoryLogSink();
        using (var quiet = new RotatingLogFile(folder, null)) quiet.Write(LogLevel.Info, "GameEnd");
        using (var verbose = new RotatingLogFile(folder, terminal)) verbose.Write(LogLevel.Warning, "DoubleJumFixed");

        string[] lines = File.ReadAllLines(Path.Combine(folder, "logs", "trilane.log"));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" GameEnd", lines[0]);
        Assert.EndsWith(LogPrefix.Of(LogLevel.Warning) + "DoubleJumFixed", lines[1]);
        Assert.Equal(["DoubleJumFixed"], terminal.Lines);
    }

    [Fact]
    public void A_full_file_rotates_and_only_the_newest_files_are_kept()
    {
        string line = new('x', 1000);
        // MaxBytes / 1000 + 1 lines of 1000 characters already exceed MaxBytes, so the loop writes
        // more than Keep + 2 files' worth and old files have to be dropped.
        using (var log = new RotatingLogFile(folder, null))
            for (int i = 0; i < (RotatingLogFile.Keep + 2) * (RotatingLogFile.MaxBytes / 1000 + 1); i++) log.Write(LogLevel.Info, line);

        string[] files = Directory.GetFiles(Path.Combine(folder, "logs")).Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(["trilane.1.log", "trilane.2.log", "trilane.3.log", "trilane.log"], files);
        // The 2000 spare bytes leave room for the line that crosses the limit.
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(folder, "logs", f)).Length <= RotatingLogFile.MaxBytes + 2000));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
