using TriLane.Bench.Reliability;
using Xunit.Abstractions;

namespace TriLane.Reliability.Tests;

/// <summary>
/// A process killed with SIGKILL in the middle of saving its preferences, again and again: the
/// file is never damaged and no save that returned is lost. The bench verb "prefs-crash" runs 1,000.
/// </summary>
public sealed class PrefsCrashTests(ITestOutputHelper output)
{
    [Fact]
    public void Preferences_survive_kill_9_mid_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "trilane-prefs-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Bounded for CI: 120 kills or 45 s, whichever comes first.
            var result = PrefsCrash.Crash(folder, kills: 120, seed: 5, budget: TimeSpan.FromSeconds(45));
            output.WriteLine($"{result.Kills} kills in {result.Elapsed.TotalSeconds:F1} s, {result.SavesReported} with saves reported");

            Assert.True(result.Kills >= 20, $"only {result.Kills} kills ran");
            Assert.Equal((0, 0), (result.Damaged, result.LostSaves));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
