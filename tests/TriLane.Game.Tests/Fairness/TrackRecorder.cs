using TriLane.Game.Autoplay;

namespace TriLane.Game.Tests.Fairness;

/// <summary>
/// Runs the real gameplay scene with a ghost runner and writes down every obstacle group the
/// generator makes: where it was dropped and each of its colliders as a hazard over time.
/// </summary>
internal sealed class TrackRecorder : IDisposable
{
    private readonly RunScene scene;
    private readonly List<(GameObject Group, int Step)> pending = new();
    private readonly List<(Collider Collider, Hazard Hazard, float LastZ)> movers = new();
    private int seenGroups;

    public readonly List<Hazard> Hazards = new();
    public readonly List<(float Z, int Step, string Name)> Groups = new();

    public TrackRecorder(int seed, float speed)
    {
        scene = new RunScene(seed, obstacles: true);
        PlayerController player = scene.Player;
        player.speed = speed;
        Timings = RunnerTimings.From(player, Content.CharacterGraph.RollLength, Content.CharacterGraph.DoubleJumpLength);
        player.enabled = false;
        player.gameObject.AddComponent<GhostRunner>().PerStep = Timings.ForwardPerStep;
        StartZ = player.transform.position.Z;
    }

    public RunnerTimings Timings { get; }

    public float StartZ { get; }

    /// <summary>Physics steps run so far (one per frame); the first frame of the scene was step 0.</summary>
    public int Step { get; private set; } = 1;

    public void Run(float seconds)
    {
        int frames = (int)(seconds / 0.02f);
        for (int i = 0; i < frames; i++)
        {
            scene.Frame();
            Step++;
            Collect();
        }
    }

    private void Collect()
    {
        ObstacleGenerator gen = ObstacleGenerator.Static!;
        while (seenGroups < gen.ObjCount)
        {
            GameObject g = gen.AllObjects[^Math.Min(gen.ObjCount - seenGroups, gen.AllObjects.Count)];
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
                bool mover = c.gameObject.GetComponent<ObstacleMoving_Cart>() != null || c.gameObject.GetComponent<RocketMoving>() != null || c.gameObject.GetComponent<ObstacleMoving>() != null;
                if (mover) movers.Add((c, h.Value with { MoveStep = int.MaxValue, ZPerStep = 0f }, c.bounds.center.Z));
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

    public void Dispose() => scene.Dispose();
}
