namespace TriLane.Game.Survey;

/// <summary>What the check found on one seeded run.</summary>
/// <param name="Stretches">Group slots searched (the last group is left out: pieces may still be coming towards it).</param>
/// <param name="Cuts">One line per stretch without a way through.</param>
/// <param name="Clearance">The smallest gap the way found keeps to a solid obstacle.</param>
/// <param name="TightestGroup">The group whose stretch holds that gap.</param>
/// <param name="EarliestSight">The shortest time an obstacle was drawn before the runner reached it, and which ("group/piece").</param>
public sealed record StretchReport(int Seed, float Speed, int Stretches, IReadOnlyList<string> Cuts, float Clearance, string TightestGroup, float EarliestSight, string LatestSeen, int Unseen)
{
    public int Passable => Stretches - Cuts.Count;
}

/// <summary>
/// Records a seeded run with a ghost runner and sweeps it with the path search, stretch by stretch:
/// the check behind the fairness tests and the fairness benchmark.
/// </summary>
public static class StretchCheck
{
    /// <param name="commandGap">Least physics steps between two inputs (5 = 0.1 s).</param>
    public static StretchReport Run(int seed, float speed, float seconds, int commandGap = 5)
    {
        using var recorder = new TrackRecorder(seed, speed);
        recorder.Run(seconds);
        var groups = recorder.Groups;
        if (groups.Count < 2) return new StretchReport(seed, speed, 0, Array.Empty<string>(), float.PositiveInfinity, "-", float.PositiveInfinity, "-", recorder.Unseen);

        int endStep = recorder.StepAt(groups[^1].Z);
        var search = new PathSearch(recorder.Timings, recorder.AllHazards(), commandGap: commandGap);
        List<int> cuts = search.Sweep(0, recorder.StartZ, endStep);
        var cutGroups = new HashSet<int>();
        var lines = new List<string>();
        foreach (int cut in cuts)
        {
            float z = recorder.StartZ + cut * recorder.Timings.ForwardPerStep;
            int g = GroupAt(groups, z);
            if (cutGroups.Add(g)) lines.Add($"seed {seed}: cut at z {z:F1} in {Name(groups, g)} (after {Name(groups, g - 1)})");
        }
        float tightZ = recorder.StartZ + search.TightestStep * recorder.Timings.ForwardPerStep;
        string tightest = search.TightestStep < 0 ? "-" : Name(groups, GroupAt(groups, tightZ));
        (string latest, float sight) = recorder.ShortestSight;
        return new StretchReport(seed, speed, groups.Count - 1, lines, search.Clearance, tightest, sight, latest, recorder.Unseen);
    }

    // A group's stretch starts 10 units before its origin, where its first row can already be in reach.
    private static int GroupAt(List<(float Z, int Step, string Name)> groups, float z) => groups.FindLastIndex(x => x.Z <= z + 10f);

    private static string Name(List<(float Z, int Step, string Name)> groups, int g) => g >= 0 ? groups[g].Name : "start";
}
