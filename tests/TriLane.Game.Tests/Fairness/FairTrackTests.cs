using TriLane.Game.Survey;
using Xunit.Abstractions;

namespace TriLane.Game.Tests.Fairness;

/// <summary>
/// Every stretch of generated track must leave a way through for a runner who reacts in time.
/// Real runs of the gameplay scene are recorded and searched over lanes and time with the
/// runner's own lane easing, jump arc and roll length.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FairTrackTests
{
    private const int Runs = 16;
    private const float Seconds = 90f;
    private readonly ITestOutputHelper output;

    public FairTrackTests(ITestOutputHelper output) => this.output = output;

    /// <summary>A run starts at speed 10 and goes on at 12 after a continue.</summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(12f)]
    public void Every_generated_stretch_has_a_way_through_and_shows_its_obstacles_in_time(float speed)
    {
        var reports = Enumerable.Range(1, Runs).Select(seed => StretchCheck.Run(seed, speed, Seconds)).ToList();

        int stretches = reports.Sum(r => r.Stretches), passable = reports.Sum(r => r.Passable);
        output.WriteLine($"speed {speed}: {Runs} runs of {Seconds} s: {stretches} stretches, {passable} with a way through ({passable / (double)stretches:P1})");
        Assert.Empty(reports.SelectMany(r => r.Cuts));
        Assert.Equal(0, reports.Sum(r => r.Unseen));
        // Time to read an obstacle and act: a lane change or a jump takes well under a second.
        Assert.True(reports.Min(r => r.EarliestSight) >= 1f, $"an obstacle was in view only {reports.Min(r => r.EarliestSight):F2} s");
    }
}
