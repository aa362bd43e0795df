/*
 * Checks both sides of the data folder rule: a game process started with an unusable path must
 * refuse it, while a direct DataFolderProblem call on a usable path must return null and create
 * the folder. Both tests work under one temporary folder, which Dispose deletes with its contents.
 */
using TriLane.Desktop.Startup;
using TriLane.Desktop.Tests.Smoke;

namespace TriLane.Desktop.Tests.Startup;

/// <summary>A data folder the game cannot use ends the start with one line and the usage exit code, never a stack trace.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("trilane-data-").FullName;

    [Fact]
    public void A_file_or_a_folder_under_a_file_is_refused_with_one_line()
    {
        string file = Path.Combine(folder, "plain.txt");
        File.WriteAllText(file, "not a folder");
        // The first path is an existing file and the second would need that file to be a
        // directory, so neither can become a folder.
        foreach (string bad in new[] { file, Path.Combine(file, "below") })
        {
            DesktopProcess.Result run = DesktopProcess.Run(TimeSpan.FromMinutes(1), "--data-dir", bad, "--frames", "1");

            Assert.Equal(CommandLine.UsageExitCode, run.ExitCode);
            string[] lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("TriLane: the data folder '" + bad + "'", lines[0]);
        }
    }

    [Fact]
    public void A_usable_folder_is_created()
    {
        string fresh = Path.Combine(folder, "new", "deeper");
        Assert.Null(DesktopApp.DataFolderProblem(fresh));
        Assert.True(Directory.Exists(fresh));
        Assert.Empty(Directory.GetFiles(fresh));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
