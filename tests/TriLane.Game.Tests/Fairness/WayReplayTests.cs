using TriLane.Game.Autoplay;
using TriLane.Game.Survey;
using Xunit.Abstractions;

namespace TriLane.Game.Tests.Fairness;

/// <summary>
/// The way the search finds on a recorded run, played with keys through the real runner in a fresh
/// run of the same seed, must get through: the search's model of lane easing, jump, roll and pad
/// hop is the game's, not only self-consistent.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WayReplayTests
{
    private const float Seconds = 45f;
    private readonly ITestOutputHelper output;

    public WayReplayTests(ITestOutputHelper output) => this.output = output;

    /// <summary>At speed 12 a jump moves forward slower than the run, so the real run's groups drift from the recording's sooner (seed 1 jumps before its fifth group).</summary>
    [Theory]
    [InlineData(10f, 6)]
    [InlineData(12f, 4)]
    public void The_way_found_gets_the_real_runner_through_with_keys(float speed, int leastGroups)
    {
        foreach (int seed in Enumerable.Range(1, 6))
        {
            PathSearch search;
            IReadOnlyList<(float Z, int Step, string Name)> groups;
            int start, end;
            using (var recorder = new TrackRecorder(seed, speed))
            {
                recorder.Run(Seconds);
                groups = recorder.Groups.ToList();
                (start, end) = (recorder.StartLane, recorder.StepAt(groups[^1].Z));
                search = new PathSearch(recorder.Timings, recorder.AllHazards());
                Assert.True(search.Plan(ModelState.Settled(start), 0, recorder.StartZ, end).Through, $"seed {seed}: no way through");
            }

            ReplayOutcome played = WayReplay.Run(seed, speed, search.Way, groups, end);

            output.WriteLine($"seed {seed}: {played}");
            Assert.False(played.Crashed, $"seed {seed}: crashed at z {played.ReachedZ:F1}");
            Assert.Equal(0, played.Grazes);
            // The way holds while the real run lays the same groups at the same steps.
            Assert.True(played.GroupsMatched >= leastGroups, $"seed {seed}: the real run matched only {played.GroupsMatched} recorded groups");
            Assert.True(played.KeysPressed > 0);
        }
    }
}
