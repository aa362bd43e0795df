namespace TriLane.Game.Survey;

/// <summary>When each solid obstacle was first drawn, and how long before the runner got to it.</summary>
internal sealed class SightTimes
{
    private readonly Dictionary<Collider, int> firstSeen = new();
    private readonly HashSet<Collider> reached = new();
    public int Unseen;

    /// <summary>The obstacle seen for the shortest time before it was reached: its group, and the seconds.</summary>
    public (string Group, float Seconds) Shortest { get; private set; } = ("-", float.PositiveInfinity);

    /// <summary>Looks at the live groups after a step; <paramref name="front"/> is the z of the runner's front.</summary>
    public void Look(List<GameObject> groups, float front, int step)
    {
        foreach (GameObject g in groups)
        {
            if (!g.Exists()) continue;
            foreach (Collider c in g.GetComponentsInChildren<Collider>())
            {
                if (reached.Contains(c) || HazardScan.KindOf(c) != HazardKind.Solid) continue;
                if (!firstSeen.ContainsKey(c) && c.gameObject.GetComponentsInChildren<Renderer>().Any(r => r.isVisible)) firstSeen[c] = step;
                if (c.bounds.min.Z > front) continue;
                reached.Add(c);
                if (!firstSeen.TryGetValue(c, out int seen))
                {
                    Unseen++;
                    continue;
                }
                float seconds = (step - seen) * 0.02f;
                if (seconds < Shortest.Seconds) Shortest = ($"{g.name}/{c.gameObject.name}", seconds);
            }
        }
    }
}
