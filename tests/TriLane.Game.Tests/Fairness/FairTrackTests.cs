using TriLane.Game.Autoplay;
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
    public void Every_generated_stretch_has_a_way_through(float speed)
    {
        int stretches = 0, blocked = 0;
        var failures = new List<string>();
        for (int seed = 1; seed <= Runs; seed++)
        {
            using var recorder = new TrackRecorder(seed, speed);
            recorder.Run(Seconds);
            var groups = recorder.Groups;
            // The last group may still be waiting for pieces that come towards it; stop at it.
            (float endZ, _, _) = groups[^1];
            int endStep = (int)((endZ - recorder.StartZ) / recorder.Timings.ForwardPerStep);
            var search = new PathSearch(recorder.Timings, recorder.AllHazards());
            List<int> cuts = search.Sweep(0, recorder.StartZ, endStep);
            var cutGroups = new HashSet<int>();
            foreach (int cut in cuts)
            {
                float z = recorder.StartZ + cut * recorder.Timings.ForwardPerStep;
                int g = groups.FindLastIndex(x => x.Z <= z + 10f);
                if (cutGroups.Add(g)) failures.Add($"seed {seed}: cut at z {z:F1} in {(g >= 0 ? groups[g].Name : "start")} (after {(g > 0 ? groups[g - 1].Name : "-")})");
            }
            stretches += groups.Count - 1;
            blocked += cutGroups.Count;
        }
        double share = (stretches - blocked) / (double)stretches;
        output.WriteLine($"speed {speed}: {Runs} runs of {Seconds} s: {stretches} stretches, {stretches - blocked} with a way through ({share:P1})");
        foreach (string f in failures) output.WriteLine(f);
        Assert.Empty(failures);
    }
}
