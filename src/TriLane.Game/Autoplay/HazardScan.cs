using TriLane.Game.Content;

namespace TriLane.Game.Autoplay;

/// <summary>Reads the track's colliders out of the live scene as hazards for the search.</summary>
public static class HazardScan
{
    /// <summary>Every live hazard between <paramref name="fromZ"/> and <paramref name="toZ"/>; moving ones move from <paramref name="step"/> on.</summary>
    public static List<Hazard> Scene(float fromZ, float toZ, int step = 0, float delta = 0.02f)
    {
        var found = new List<Hazard>();
        Scene(found, fromZ, toZ, step, delta);
        return found;
    }

    [ThreadStatic] private static List<Collider>? near;

    /// <summary>Makes this thread's tag table before a run rather than during it.</summary>
    public static void Reserve() => tags ??= new Dictionary<string, (HazardKind?, bool)>(256, ReferenceEqualityComparer.Instance);

    /// <summary>The same, written into a list the caller keeps (cleared first), so a bot scanning every frame allocates nothing.</summary>
    public static void Scene(List<Hazard> found, float fromZ, float toZ, int step = 0, float delta = 0.02f)
    {
        List<Collider> all = near ??= new List<Collider>(256);
        Gather(fromZ, toZ, all);
        Scene(found, all, fromZ, toZ, step, delta);
        all.Clear();
    }

    /// <summary>The colliders <see cref="Scene(List{Hazard}, IReadOnlyList{Collider}, float, float, int, float)"/> looks at for the range, in registry order (a scan of pickups in the range can share them).</summary>
    public static void Gather(float fromZ, float toZ, List<Collider> into) =>
        // The physics world's grid, not a walk of every object: only boxes near the range come back.
        Physics.CollidersAlongZ(fromZ, toZ + (toZ - fromZ), into);

    /// <summary>The hazards among colliders gathered for the range by <see cref="Gather"/>; <paramref name="sources"/>, when given, gets each one's collider at the same index.</summary>
    public static void Scene(List<Hazard> found, IReadOnlyList<Collider> nearby, float fromZ, float toZ, int step = 0, float delta = 0.02f, List<Collider>? sources = null)
    {
        found.Clear();
        sources?.Clear();
        float farthest = toZ + (toZ - fromZ);
        for (int i = 0; i < nearby.Count; i++)
        {
            if (nearby[i] is not BoxCollider c || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            // Out of reach even for a mover: skip before the tag and component lookups.
            Bounds near = c.bounds;
            if (near.max.Z < fromZ || near.min.Z > farthest) continue;
            Hazard? h = Of(c, step, delta);
            if (h is null) continue;
            Bounds b = h.Value.Box;
            // Moving pieces come towards the runner, so look further ahead for them.
            float reach = h.Value.Moves ? toZ + (toZ - fromZ) : toZ;
            if (b.max.Z < fromZ || b.min.Z > reach) continue;
            found.Add(h.Value);
            sources?.Add(c);
        }
    }

    /// <summary>The hazard a collider stands for, or null when the runner may touch it freely.</summary>
    public static Hazard? Of(Collider c, int step, float delta)
    {
        (HazardKind? found, bool probeSees) = ReadTag(c.gameObject.tag ?? "");
        if (found is not { } kind) return null;
        float speed = Speed(c.gameObject);
        float zPerStep = speed == 0f ? 0f : c.transform.TransformDirection(new Vector3(0f, 0f, -1f)).Z * speed * delta;
        return new Hazard(c.bounds, kind, probeSees, zPerStep == 0f ? int.MaxValue : step, zPerStep);
    }

    /// <summary>What touching the collider means, from its tag alone; null when the runner may touch it freely.</summary>
    public static HazardKind? KindOf(Collider c) => ReadTag(c.gameObject.tag ?? "").Kind;

    // Tags are a handful of strings met hundreds of times a frame: each one is read once.
    [ThreadStatic] private static Dictionary<string, (HazardKind? Kind, bool ProbeSees)>? tags;

    private static (HazardKind? Kind, bool ProbeSees) ReadTag(string tag)
    {
        Dictionary<string, (HazardKind?, bool)> known = tags ??= new Dictionary<string, (HazardKind?, bool)>(256, ReferenceEqualityComparer.Instance);
        if (known.TryGetValue(tag, out var read)) return read;
        HazardKind? kind = tag.Contains("Obstacle") || tag.Contains("Attacker") || tag.Contains("Barrel") ? HazardKind.Solid
            : tag.Contains("DoubleJump") ? HazardKind.Pad : tag.Contains("JumpMode") ? HazardKind.Shoe : null;
        read = (kind, tag.Contains("Obstacle"));
        // Made-up tags would grow it without end; start again past a few hundred.
        if (known.Count >= 256) known.Clear();
        known[tag] = read;
        return read;
    }

    /// <summary>Whether the piece carries one of the track's movers, moving now or not.</summary>
    public static bool CanMove(GameObject go) =>
        go.GetComponent<ObstacleMoving>() != null || go.GetComponent<ObstacleMoving_Cart>() != null || go.GetComponent<RocketMoving>() != null;

    /// <summary>How fast the piece is moving now, in units per second along its own backwards axis.</summary>
    private static float Speed(GameObject go)
    {
        if (go.GetComponent<ObstacleMoving>() is { enabled: true }) return RunnerTuning.MoverSpeed;
        if (go.GetComponent<ObstacleMoving_Cart>() is { enabled: true, isVisible: true }) return RunnerTuning.CartSpeed;
        if (go.GetComponent<RocketMoving>() is { enabled: true, isMoving: true }) return RunnerTuning.RocketSpeed;
        return 0f;
    }
}
