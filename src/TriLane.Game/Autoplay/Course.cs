namespace TriLane.Game.Autoplay;

/// <summary>
/// The way the bot last searched out, followed step by step while the world and the runner keep to
/// it: the runner is read in the state the way predicted for the step, every hazard the search
/// saw is still live and where its motion put it, no collider joined the physics world since, and
/// the way still reaches the bot's horizon. A search from there, a pure function of the same
/// runner among the same hazards, would find a way again; following this one costs no search.
/// </summary>
internal sealed class Course
{
    // Still pieces must not have moved at all; a mover is where its speed puts it to within a frame's travel.
    private const float StillSlack = 0.01f, MoverSlack = 0.5f;
    // Less than a turn's first step (a quarter lane and more) and more than one step of its easing later on.
    private const float LaneSlack = 0.5f;
    // Float sums of the runner's steps against the search's product of them, and a jump's forward travel.
    internal const float ZSlack = 0.1f;
    private readonly List<Hazard> hazards = new(AutoplayBot.MostHazards);
    private readonly List<Collider> sources = new(AutoplayBot.MostHazards);
    private ModelState[] states = new ModelState[256];
    private RunnerAction[] actions = new RunnerAction[256];
    private float[] zs = new float[256];
    private int steps;
    private int lastGiven = -1;
    private float fixedTime;
    private long joined;
    private RunnerTimings? timings;

    /// <summary>Sizes the way's buffers for ways of up to <paramref name="steps"/> steps.</summary>
    public void Reserve(int steps)
    {
        if (states.Length > steps) return;
        states = new ModelState[steps + 1];
        actions = new RunnerAction[steps + 1];
        zs = new float[steps + 1];
    }

    /// <summary>Whether there is a way to follow.</summary>
    public bool Active { get; private set; }

    /// <summary>Steps after its first that the way may be followed: beyond them it no longer reaches the horizon.</summary>
    public int Spare { get; private set; }

    /// <summary>The index of the search (margin) that found the way.</summary>
    public int SearchIndex { get; private set; }

    /// <summary>Steps from when the hazards were read (and the search loaded with them) to the way's first step: non-zero after a detour.</summary>
    public int LoadOffset { get; private set; }

    /// <summary>The physics step the way began with counted from the fixed clock at <paramref name="now"/>.</summary>
    public int StepAt(float now, float fixedDelta) => (int)MathF.Round((now - fixedTime) / fixedDelta);

    /// <summary>The state the way foresaw for its step <paramref name="step"/>, or none beyond it.</summary>
    public ModelState? StateAt(int step) => step >= 0 && step <= steps ? states[step] : null;

    /// <summary>The terms (step and z counted from) the way's states are in.</summary>
    public (int Step, float Z) Terms { get; private set; }

    /// <summary>Follows the way a search found from <paramref name="read"/> steps after the hazards were read, among the same hazards.</summary>
    public void Follow(PathSearch search, int searchIndex, int read, int spare, float now)
    {
        SearchIndex = searchIndex;
        Take(search, read, spare, now);
    }

    /// <summary>Forgets the way: the next step searches.</summary>
    public void Drop() => Active = false;

    /// <summary>
    /// Keeps the way the search last found, begun at the fixed clock's <paramref name="now"/>, among the
    /// hazards it was loaded with (<paramref name="seen"/>, from <paramref name="from"/> colliders) and the
    /// pickups among <paramref name="nearby"/>; <paramref name="spare"/> steps of it may be followed.
    /// </summary>
    public void Keep(PathSearch search, int searchIndex, int spare, float now, long joinedNow, RunnerTimings t,
        List<Hazard> seen, List<Collider> from, IReadOnlyList<Collider> nearby)
    {
        hazards.Clear();
        hazards.AddRange(seen);
        sources.Clear();
        sources.AddRange(from);
        KeepPickups(nearby);
        (SearchIndex, joined, timings) = (searchIndex, joinedNow, t);
        Take(search, 0, spare, now);
    }

    /// <summary>
    /// Follows instead the way the same search found from <paramref name="loadStep"/> steps after its hazards
    /// were read (a detour it allowed), among the same hazards and pickups.
    /// </summary>
    public void Rebase(PathSearch search, int loadStep, int spare, float now)
    {
        if (Active) Take(search, loadStep, spare, now);
    }

    private void Take(PathSearch search, int loadStep, int spare, float now)
    {
        steps = search.WaySteps;
        if (steps <= 0)
        {
            Active = false;
            return;
        }
        if (states.Length <= steps)
        {
            Array.Resize(ref states, steps * 2);
            Array.Resize(ref actions, steps * 2);
            Array.Resize(ref zs, steps * 2);
        }
        for (int i = 0; i <= steps; i++)
        {
            states[i] = search.WayState(i);
            actions[i] = search.WayAction(i);
            zs[i] = search.WayZ(i);
        }
        (LoadOffset, Spare, fixedTime, lastGiven, Active, Terms) = (loadStep, Math.Min(spare, steps - 1), now, -1, true, search.Base);
    }

    /// <summary>Whether the runner and the world still keep to the way at its step <paramref name="step"/>.</summary>
    /// <remarks>Colliders that joined the physics world since are not looked at here: see <see cref="Joined"/>.</remarks>
    public bool Holds(ModelState now, float z, int step, RunnerTimings t)
    {
        if (!Active || step < 0 || step > Spare || !ReferenceEquals(t, timings)) return false;
        // The search gives the cooldown between commands itself; a reading never carries one.
        bool agrees = Agrees(now, states[step], t) || TurnedEarly(now, step, t);
        if (!agrees || MathF.Abs(z - zs[step]) > ZSlack) return false;
        return WorldHolds(LoadOffset + step, z, t);
    }

    /// <summary>
    /// Whether every hazard the way was searched among (those still ahead of the runner at <paramref name="z"/>)
    /// is live and where its motion puts it <paramref name="read"/> steps after they were read, with the same timings.
    /// </summary>
    public bool WorldHolds(int read, float z, RunnerTimings t)
    {
        if (!ReferenceEquals(t, timings)) return false;
        for (int i = 0; i < hazards.Count; i++)
        {
            Hazard h = hazards[i];
            Bounds expected = h.At(read);
            // Behind the runner it no longer matters whether it is there.
            if (expected.max.Z < z - 4f) continue;
            Collider c = sources[i];
            if (!c.enabled || !c.gameObject.activeInHierarchy) return false;
            // A shoe may turn on the spot where something draws it; only taking it matters.
            if (h.Kind == HazardKind.Shoe) continue;
            Bounds b = c.bounds;
            float slack = h.Moves ? MoverSlack : StillSlack;
            if (MathF.Abs(b.center.Z - expected.center.Z) > slack || MathF.Abs(b.center.X - expected.center.X) > StillSlack ||
                MathF.Abs(b.center.Y - expected.center.Y) > StillSlack || MathF.Abs(b.size.Z - expected.size.Z) > StillSlack ||
                MathF.Abs(b.size.X - expected.size.X) > StillSlack || MathF.Abs(b.size.Y - expected.size.Y) > StillSlack)
                return false;
        }
        return true;
    }

    /// <summary>Whether colliders joined the physics world since the way was found (its count stands at <paramref name="joinedNow"/>).</summary>
    public bool Joined(long joinedNow) => joinedNow != joined;

    /// <summary>
    /// Whether the hazards read again (<paramref name="from"/>: each one's collider) are the ones the way was
    /// found among, in the same order, though colliders joined since: then the way still holds, and the
    /// pickups are taken from <paramref name="nearby"/> afresh.
    /// </summary>
    public bool SameHazards(List<Collider> from, IReadOnlyList<Collider> nearby, long joinedNow)
    {
        if (from.Count != sources.Count) return false;
        for (int i = 0; i < from.Count; i++)
            if (!ReferenceEquals(from[i], sources[i])) return false;
        joined = joinedNow;
        KeepPickups(nearby);
        return true;
    }

    // The pickups in reach, by z, with where each stood: asked about on every step a way is followed,
    // they are only checked for being still there (pickups stand still; a magnet's pull ends at the runner anyway).
    private Collider[] pickups = new Collider[512];
    private float[] pickupX = new float[512];
    // Each pickup's z, sorted, with its index into the arrays above.
    private float[] sortedZ = new float[512];
    private int[] order = new int[512];
    private int pickupCount;

    private void KeepPickups(IReadOnlyList<Collider> nearby)
    {
        pickupCount = 0;
        for (int i = 0; i < nearby.Count; i++)
        {
            if (nearby[i] is not BoxCollider { isTrigger: true } c || !PickupScan.IsPickup(c.gameObject)) continue;
            Vector3 p = c.bounds.center;
            // Out of the runner's reach on foot: never asked about.
            if (p.Y > PickupScan.ReachHeight) continue;
            if (pickupCount == pickups.Length)
            {
                Array.Resize(ref pickups, pickupCount * 2);
                Array.Resize(ref pickupX, pickupCount * 2);
                Array.Resize(ref sortedZ, pickupCount * 2);
                Array.Resize(ref order, pickupCount * 2);
            }
            (pickups[pickupCount], pickupX[pickupCount], sortedZ[pickupCount], order[pickupCount]) = (c, p.X, p.Z, pickupCount);
            pickupCount++;
        }
        Array.Sort(sortedZ, order, 0, pickupCount);
    }

    /// <summary>
    /// Whether a reading agrees with the state the way predicted. The lane easing is compared by the
    /// x it puts the runner at: the reading counts a turn's steps from where the runner stands (and
    /// calls it settled only closer to the lane than the search does), the search from the key, so
    /// the two stand a step apart through every turn. The step of a pad jump or a roll is read from
    /// the animation's clock, which runs on frames: it may stand one step either side. A jump's slower
    /// forward travel is the search's own bookkeeping, checked by the runner's z instead.
    /// </summary>
    internal static bool Agrees(ModelState read, ModelState predicted, RunnerTimings t)
    {
        if (read.Lane != predicted.Lane || read.Mode != predicted.Mode || read.PadArmed != predicted.PadArmed) return false;
        float readX = t.X(read.From, read.Lane, read.SinceTurn), predictedX = t.X(predicted.From, predicted.Lane, predicted.SinceTurn);
        if (MathF.Abs(readX - predictedX) > LaneSlack) return false;
        int slack = predicted.Mode is Vertical.PadJump or Vertical.Roll ? 1 : 0;
        return Math.Abs(read.Phase - predicted.Phase) <= slack;
    }

    /// <summary>
    /// Whether the runner has already begun a turn the way gives in one of the next steps: its key is
    /// pressed a step ahead of the step the way gives it in (see <see cref="Command"/>), a lane key takes
    /// at once, and a frame may come with no physics step since the key.
    /// </summary>
    private bool TurnedEarly(ModelState read, int step, RunnerTimings t)
    {
        ModelState predicted = states[step];
        for (int ahead = step + 1; ahead <= Math.Min(step + 2, steps); ahead++)
        {
            ModelState next = states[ahead];
            if (next.Lane == predicted.Lane) continue;
            return Agrees(read, predicted with { Lane = next.Lane, From = next.From, SinceTurn = next.SinceTurn }, t);
        }
        return false;
    }

    /// <summary>The command to give at step <paramref name="step"/> of the way (the way's next step's), once: none when already given.</summary>
    public RunnerAction Command(int step)
    {
        if (step == lastGiven) return RunnerAction.None;
        lastGiven = step;
        return step + 1 <= steps ? actions[step + 1] : RunnerAction.None;
    }

    /// <summary>Whether the way gives a command at the step after <paramref name="step"/> (whether given yet or not).</summary>
    public bool Acts(int step) => step + 1 <= steps && actions[step + 1] != RunnerAction.None;

    /// <summary>The lane of the nearest live pickup between the two z values, among those in reach when the way was found.</summary>
    public int? NearestPickupLane(float fromZ, float toZ, float[] lanes)
    {
        // Told apart from the rest when the way was found: only whether each is still there.
        int lo = 0, hi = pickupCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sortedZ[mid] < fromZ) lo = mid + 1;
            else hi = mid;
        }
        for (int k = lo; k < pickupCount && sortedZ[k] <= toZ; k++)
        {
            Collider c = pickups[order[k]];
            if (c.enabled && c.gameObject.activeInHierarchy) return PickupScan.LaneOf(pickupX[order[k]], lanes);
        }
        return null;
    }
}
