namespace TriLane.Game.Survey;

/// <summary>
/// Runs the real gameplay scene of one seed with a ghost runner and writes down every obstacle
/// group the generator makes: where it was dropped, each of its colliders as a hazard over time,
/// and how long each obstacle was drawn before the runner reached it.
/// </summary>
public sealed class TrackRecorder : IDisposable
{
    private readonly SeededRun run;
    private readonly List<(GameObject Group, int Step)> pending = new();
    private readonly List<(Collider Collider, Hazard Hazard, float LastZ)> movers = new();
    private readonly SightTimes sight = new();
    private int seenGroups;

    public readonly List<Hazard> Hazards = new();
    public readonly List<(float Z, int Step, string Name)> Groups = new();

    public TrackRecorder(int seed, float speed)
    {
        run = new SeededRun(seed, speed);
        PlayerController player = run.Player;
        Timings = RunnerTimings.Of(player);
        StartLane = Math.Clamp((int)player.currentLane, 0, Timings.Lanes.Length - 1);
        player.enabled = false;
        player.gameObject.AddComponent<GhostRunner>().PerStep = Timings.ForwardPerStep;
        StartZ = player.transform.position.Z;
    }

    public RunnerTimings Timings { get; }

    public float StartZ { get; }

    /// <summary>The lane the real runner starts in.</summary>
    public int StartLane { get; }

    /// <summary>Physics steps run so far (one per frame); the first frame of the scene was step 0.</summary>
    public int Step { get; private set; } = 1;

    /// <summary>The obstacle drawn for the shortest time before the runner reached it ("group/piece").</summary>
    public (string Obstacle, float Seconds) ShortestSight => sight.Shortest;

    /// <summary>Obstacles the runner reached without their ever being drawn.</summary>
    public int Unseen => sight.Unseen;

    /// <summary>The step at which the runner, keeping its pace, is at the given z.</summary>
    public int StepAt(float z) => (int)((z - StartZ) / Timings.ForwardPerStep);

    public void Run(float seconds)
    {
        int frames = (int)(seconds / 0.02f);
        for (int i = 0; i < frames; i++)
        {
            run.Frame();
            Step++;
            Collect();
            sight.Look(ObstacleGenerator.Static!.AllObjects, run.Player.transform.position.Z + Timings.Radius, Step);
        }
    }

    private void Collect()
    {
        ObstacleGenerator gen = ObstacleGenerator.Static!;
        while (seenGroups < gen.ObjCount)
        {
            GameObject g = gen.MadeAfter(seenGroups);
            seenGroups++;
            // Built in its first frame; thinning removes at that frame's end, so read it a frame later.
            pending.Add((g, Step));
            Groups.Add((g.transform.position.Z, Step, g.name));
        }
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (Step - pending[i].Step < 2) continue;
            (GameObject group, _) = pending[i];
            pending.RemoveAt(i);
            if (!group.Exists()) continue;
            foreach (Collider c in group.GetComponentsInChildren<Collider>())
            {
                Hazard? h = HazardScan.Of(c, Step, 0.02f);
                if (h is null || !c.enabled) continue;
                if (HazardScan.CanMove(c.gameObject)) movers.Add((c, h.Value with { MoveStep = int.MaxValue, ZPerStep = 0f }, c.bounds.center.Z));
                else Hazards.Add(h.Value);
            }
        }
        for (int i = movers.Count - 1; i >= 0; i--)
        {
            (Collider c, Hazard h, float lastZ) = movers[i];
            if (!c.Exists())
            {
                Hazards.Add(h);
                movers.RemoveAt(i);
                continue;
            }
            float z = c.bounds.center.Z;
            if (MathF.Abs(z - lastZ) > 1e-4f)
            {
                // It started moving during this step: from here on it keeps its speed.
                Bounds before = c.bounds;
                before.center.Z = lastZ;
                Hazards.Add(h with { Box = before, MoveStep = Step - 1, ZPerStep = z - lastZ });
                movers.RemoveAt(i);
                continue;
            }
            movers[i] = (c, h, z);
        }
    }

    /// <summary>Hazards still waiting to move count as standing where they are.</summary>
    public IEnumerable<Hazard> AllHazards() => Hazards.Concat(movers.Select(m => m.Hazard));

    public void Dispose() => run.Dispose();
}
