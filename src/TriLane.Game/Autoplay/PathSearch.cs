using System.Runtime.CompilerServices;
using TriLane.Game.Content;

namespace TriLane.Game.Autoplay;

/// <summary>
/// Depth-first search over lanes and time, one physics step at a time, with the runner's real
/// timings: is there a way through the hazards, and which command starts it. Commands are tried
/// most restful first (nothing, then turns, jump, roll); a state that failed once at a step is
/// never tried again, nor the same state with a longer wait before its next command.
/// </summary>
public sealed partial class PathSearch
{
    private const float ProbeReach = RunnerTuning.SideProbeReach;
    private const float ProbeOffsetZ = RunnerTuning.SideProbeOffsetZ;
    private static readonly RunnerAction[] Actions = { RunnerAction.None, RunnerAction.Left, RunnerAction.Right, RunnerAction.Jump, RunnerAction.Roll };

    private RunnerTimings t = new();
    // Still hazards by their near edge, then the moving ones; every
    // buffer is kept and refilled by Load, since the bot searches every frame.
    private Hazard[] still = new Hazard[64];
    private int stillCount;
    private Hazard[] moving = new Hazard[16];
    private int movingCount;
    private float[] stillMinZ = new float[64];
    private float maxStillDepth;
    private float[,] xTable = new float[0, 0];
    private readonly StampedTable<byte> failed = new();
    // Per (step, z slice): where its hazards sit in the pool.
    private readonly StampedTable<NearSlice> nearCache = new();
    private NearBox[] nearPool = new NearBox[4096];
    private int nearUsed;
    private readonly Stack<Frame> stack = new();
    private int baseStep;
    private float baseZ;

    public PathSearch(RunnerTimings timings, IEnumerable<Hazard> hazards, float zMargin = 0.3f, float xMargin = 0.15f, int commandGap = 5)
        : this(zMargin, xMargin, commandGap) =>
        Load(timings, hazards as IReadOnlyList<Hazard> ?? hazards.ToList());

    /// <summary>A search with nothing loaded yet: <see cref="Load"/> gives it a runner and hazards, as often as needed.</summary>
    public PathSearch(float zMargin = 0.3f, float xMargin = 0.15f, int commandGap = 5)
    {
        CommandGap = Math.Clamp(commandGap, 0, 15);
        ZMargin = zMargin;
        Margin = xMargin;
    }

    /// <summary>
    /// Sizes every buffer for searches of up to <paramref name="steps"/> search steps each over up to
    /// <paramref name="depth"/> physics steps, so that such searches never grow one (a longer search still may).
    /// </summary>
    public void Reserve(int steps, int depth)
    {
        // A search step adds at most one state, and the states along the way are the only others; room
        // for a few searches' worth, so that proofs carry from one to the next.
        failedRoom = failedRoom == int.MaxValue ? 4 * (steps + depth + 2) : Math.Max(failedRoom, 4 * (steps + depth + 2));
        failed.Reserve(failedRoom);
        // Steps by the z slices a jump's slower travel spreads one step's states over.
        nearRoom = Math.Max(nearRoom, 4 * (depth + 1));
        nearCache.Reserve(nearRoom);
        if (stack.Capacity < 2 * (depth + 2)) stack.EnsureCapacity(2 * (depth + 2));
        if (way.Capacity < depth + 1) way.Capacity = depth + 1;
        if (wayStates.Length <= depth)
        {
            wayStates = new ModelState[depth + 1];
            wayActions = new RunnerAction[depth + 1];
        }
    }

    /// <summary>Sets the runner and the hazards to search among, reusing this search's buffers.</summary>
    public void Load(RunnerTimings timings, IReadOnlyList<Hazard> hazards)
    {
        if (!ReferenceEquals(timings, t))
        {
            t = timings;
            xTable = timings.LaneXTable();
        }
        // With the shoe on its jumps keep the ground's pace and only one begun after it runs out falls behind.
        airLag = t.ForwardPerStep - (t.PowerJump ? t.NormalJumpForwardPerStep : t.JumpForwardPerStep);
        int n = hazards.Count;
        if (still.Length < n)
        {
            still = new Hazard[n * 2];
            stillMinZ = new float[n * 2];
        }
        if (moving.Length < n) moving = new Hazard[n * 2];
        int s = 0;
        movingCount = 0;
        for (int i = 0; i < n; i++)
        {
            Hazard h = hazards[i];
            if (h.Moves) moving[movingCount++] = h;
            else
            {
                still[s] = h;
                stillMinZ[s] = h.Box.min.Z;
                s++;
            }
        }
        stillCount = s;
        // By near edge. Ties may come out in any order: every use of the list either asks whether
        // any hazard touches or takes the smallest gap, neither of which depends on the order.
        Array.Sort(stillMinZ, still, 0, s);
        maxStillDepth = 0f;
        for (int i = 0; i < s; i++) maxStillDepth = MathF.Max(maxStillDepth, still[i].Box.size.Z);
        nearUsed = 0;
        nearCache.Clear();
        lastNearKey = long.MinValue;
    }

    /// <summary>Extra depth added in front of and behind the runner, so it reacts a little early.</summary>
    public float ZMargin { get; }

    /// <summary>Extra width on each side of the runner (and height under it), for the capsule's skin and easing left over.</summary>
    public float Margin { get; }

    private float airLag;

    /// <summary>The step (counted as the hazards are) at which the shoe worn now runs out; jumps begun from then on are normal ones. None by default.</summary>
    public int ShoeEnds
    {
        get => shoeEnds;
        set
        {
            // What failed with the shoe running out at one step proves nothing for another.
            if (value != shoeEnds) failed.Clear();
            shoeEnds = value;
        }
    }

    private int shoeEnds = int.MaxValue;

    /// <summary>Least steps between two commands: nobody presses keys every physics step.</summary>
    public int CommandGap { get; }

    /// <summary>
    /// The result of one search: whether a way through was found, how far the best try got, its first
    /// command, and the smallest gap the way found keeps to any solid obstacle (infinite when none came near).
    /// </summary>
    public readonly record struct Outcome(bool Through, int StepsSurvived, RunnerAction First, float Clearance = float.PositiveInfinity);

    /// <summary>A command of the way found: given during <see cref="Step"/>, with the runner at <see cref="Z"/>.</summary>
    public readonly record struct Command(int Step, float Z, RunnerAction Action);

    /// <summary>The commands of the last way found (by <see cref="Plan"/>, or every stretch between cuts of <see cref="Sweep"/>), in step order.</summary>
    public IReadOnlyList<Command> Way => way;

    /// <summary>The smallest gap to a solid obstacle along the last way found, and the step where it was.</summary>
    public float Clearance { get; private set; } = float.PositiveInfinity;

    public int TightestStep { get; private set; } = -1;

    private readonly List<Command> way = new();

    // The last way found (by Plan or Allows) step by step from its first step: the state during each
    // step and the command given in it, so the bot can follow it without searching again.
    private ModelState[] wayStates = new ModelState[256];
    private RunnerAction[] wayActions = new RunnerAction[256];

    /// <summary>Steps of the last way found by <see cref="Plan"/> or <see cref="Allows"/> (0 when none), counted from its first step.</summary>
    public int WaySteps { get; private set; }

    /// <summary>The runner's state during a step of the last way found, counted from its first step.</summary>
    public ModelState WayState(int step) => wayStates[step];

    /// <summary>The command the last way found gives during a step (none on most).</summary>
    public RunnerAction WayAction(int step) => wayActions[step];

    /// <summary>The runner's z during a step of the last way found, counted from its first step.</summary>
    public float WayZ(int step) => ZAt(wayFrom + step, wayStates[step]);

    private void NoteWay(int step, ModelState m, RunnerAction a)
    {
        int i = step - wayFrom;
        if (i >= wayStates.Length)
        {
            Array.Resize(ref wayStates, Math.Max(i + 1, wayStates.Length * 2));
            Array.Resize(ref wayActions, wayStates.Length);
        }
        wayStates[i] = m;
        wayActions[i] = a;
        WaySteps = Math.Max(WaySteps, i);
    }

    /// <summary>
    /// Searches from a state during <paramref name="step"/> (runner at <paramref name="z"/>) for a way that
    /// lasts <paramref name="horizon"/> steps; commands start after <paramref name="delay"/> idle steps.
    /// </summary>
    /// <remarks>With a <paramref name="budget"/> of search steps a way not found within it counts as none
    /// (<see cref="OutOfBudget"/> tells the two apart): the search's cost is bounded whatever the track.</remarks>
    /// <remarks>Where the way does not last the horizon but reaches <paramref name="fallback"/> steps, that
    /// shorter way is the outcome (through, with <see cref="Short"/> set).</remarks>
    public Outcome Plan(ModelState start, int step, float z, int horizon, int delay = 0, int budget = int.MaxValue, int fallback = int.MaxValue)
    {
        Reset(step, z);
        return Run(start, step, horizon, delay, budget, fallback);
    }

    /// <summary>
    /// The same from a later state of the runner in the same search's terms (one its last plans foresaw,
    /// at <paramref name="step"/> counted as the hazards are), keeping what earlier searches among the same
    /// hazards proved: a state that cannot last to a step cannot last further, so a search cut short by its
    /// budget goes on where it stopped rather than from the start.
    /// </summary>
    public Outcome Resume(ModelState start, int step, int horizon, int delay = 0, int budget = int.MaxValue, int fallback = int.MaxValue)
    {
        // Proofs for a further goal say nothing about a nearer one; a full table starts again rather than grow.
        if (step + horizon < memoGoal || (long)failed.Count + budget + horizon + 2 > failedRoom) failed.Clear();
        return Run(start, step, horizon, delay, budget, fallback);
    }

    /// <summary>Whether the last way found reaches only the fallback, short of the horizon.</summary>
    public bool Short { get; private set; }

    /// <summary>The runner's z at a step (counted as the hazards are) in a state of the last plan's terms.</summary>
    internal float ZOf(int step, ModelState m, (int Step, float Z) terms) => terms.Z + (step - terms.Step) * t.ForwardPerStep - m.AirSteps * airLag;

    /// <summary>The state after a command given during a step, as the search has it; false when it cannot be given.</summary>
    internal bool Next(ModelState m, RunnerAction a, int step, out ModelState after) => Apply(m, a, step, out after);

    /// <summary>The step and z the last plan's states are counted from: two searches whose are the same foresee states alike.</summary>
    internal (int Step, float Z) Base => (baseStep, baseZ);

    private Outcome Run(ModelState start, int step, int horizon, int delay, int budget, int fallback)
    {
        way.Clear();
        (WaySteps, wayFrom, OutOfBudget, Short) = (0, step, false, false);
        (Clearance, TightestStep) = (float.PositiveInfinity, -1);
        if (Collides(start, step)) return new Outcome(false, 0, RunnerAction.None);
        int soft = fallback < horizon ? step + fallback : int.MaxValue;
        (bool through, int reached, RunnerAction first) = Dive(start, step, step + horizon, delay, budget, soft);
        memoGoal = Math.Max(memoGoal, step + horizon);
        if (!through && softFirst is { } f)
        {
            Short = true;
            return new Outcome(true, fallback, f, softClearance);
        }
        return new Outcome(through, reached - step, first, through ? Clearance : float.PositiveInfinity);
    }

    // The goal the failure proofs kept are for, and the room the table has for them.
    private int memoGoal;
    // Unbounded (the table grows) until Reserve sets it.
    private int failedRoom = int.MaxValue;
    private int wayFrom;
    private RunnerAction? softFirst;
    private float softClearance;

    /// <summary>
    /// Whether a way lasting <paramref name="horizon"/> steps starts with <paramref name="first"/>, given
    /// after <paramref name="delay"/> idle steps (so a detour to a pickup is taken only when it is safe).
    /// With a <paramref name="budget"/> of search steps a way not found within it counts as none: a
    /// detour may be refused that a longer search would allow, never the other way round.
    /// </summary>
    public bool Allows(ModelState start, RunnerAction first, int step, float z, int horizon, int delay = 0, int budget = int.MaxValue)
    {
        Reset(step, z);
        if (Collides(start, step)) return false;
        ModelState m = start;
        int s = step;
        for (int i = 0; i < delay; i++, s++)
        {
            NoteWay(s, m, RunnerAction.None);
            if (!Apply(m, RunnerAction.None, s, out m) || Collides(m, s + 1)) return Lost();
        }
        NoteWay(s, m, first);
        if (!Apply(m, first, s, out ModelState after) || Collides(after, s + 1)) return Lost();
        return Dive(after, s + 1, step + horizon, 0, budget, int.MaxValue).Item1 || Lost();
    }

    private bool Lost()
    {
        WaySteps = 0;
        return false;
    }

    /// <summary>
    /// Looks for a way from <paramref name="step"/> to <paramref name="endStep"/>, starting settled in any
    /// lane. Where every way is cut, the step of the cut is reported and the runner starts afresh, settled
    /// in any free lane, after it. No cuts: the whole stretch can be run without a touch.
    /// </summary>
    public List<int> Sweep(int step, float z, int endStep)
    {
        Reset(step, z);
        var cuts = new List<int>();
        int from = step;
        while (from < endStep)
        {
            int best = from;
            bool through = false, started = false;
            for (int lane = 0; lane < t.Lanes.Length && !through; lane++)
            {
                ModelState m = ModelState.Settled(lane);
                if (Collides(m, from)) continue;
                started = true;
                (through, int reached, _) = Dive(m, from, endStep, 0, int.MaxValue, int.MaxValue);
                best = Math.Max(best, reached);
            }
            if (through) break;
            if (!started)
            {
                // Inside the obstacle that made the last cut nobody can start afresh: still the same cut.
                if (cuts.Count == 0) cuts.Add(from);
                from++;
                continue;
            }
            cuts.Add(best);
            from = best + 1;
        }
        return cuts;
    }

    /// <summary>Search steps taken (states popped) since this search was made.</summary>
    public long Expanded { get; private set; }

    /// <summary>Whether the last search stopped at its budget rather than at a way or the proof there is none.</summary>
    public bool OutOfBudget { get; private set; }

    private void Reset(int step, float z)
    {
        failed.Clear();
        (memoGoal, wayFrom) = (0, step);
        nearCache.Clear();
        nearUsed = 0;
        lastNearKey = long.MinValue;
        way.Clear();
        WaySteps = 0;
        OutOfBudget = false;
        (Clearance, TightestStep) = (float.PositiveInfinity, -1);
        (baseStep, baseZ) = (step, z);
    }

    private float ZAt(int step, ModelState m) => baseZ + (step - baseStep) * t.ForwardPerStep - m.AirSteps * airLag;

    private readonly struct Frame
    {
        public readonly ModelState State;
        public readonly int Step;
        public readonly RunnerAction First;
        public readonly int Next;

        public Frame(ModelState state, int step, RunnerAction first, int next) => (State, Step, First, Next) = (state, step, first, next);
    }

    /// <summary>Iterative depth-first search to <paramref name="goal"/>; the furthest step reached when it fails.</summary>
    /// <remarks>
    /// The first way to reach <paramref name="soft"/> is written down on the way (the search goes on for
    /// the goal). Every state the search leaves marked has failed to reach the goal: those still on the
    /// stack when it stops, at the goal or its budget, are unmarked, so the marks stay proofs for a
    /// later search among the same hazards.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (bool, int, RunnerAction) Dive(ModelState start, int step, int goal, int delay, int budget, int soft)
    {
        stack.Clear();
        stack.Push(new Frame(start, step, RunnerAction.None, 0));
        int furthest = step;
        RunnerAction furthestFirst = RunnerAction.None;
        softFirst = null;
        int wayMark = way.Count;
        while (stack.Count > 0)
        {
            if (budget-- <= 0)
            {
                OutOfBudget = true;
                break;
            }
            Frame f = stack.Pop();
            Expanded++;
            if (f.Step >= goal)
            {
                if (softFirst != null)
                {
                    // The shorter way written down on the way gives way to this one.
                    way.RemoveRange(wayMark, way.Count - wayMark);
                    (WaySteps, Clearance, TightestStep) = (0, float.PositiveInfinity, -1);
                }
                Trace(f);
                Unmark(f);
                Unmark();
                return (true, f.Step, f.First);
            }
            if (f.Step >= soft && softFirst == null)
            {
                Trace(f);
                (softFirst, softClearance) = (f.First, Clearance);
            }
            if (f.Step > furthest) (furthest, furthestFirst) = (f.Step, f.First);
            for (int i = f.Next; i < Actions.Length; i++)
            {
                RunnerAction a = Actions[i];
                if (f.Step - step < delay && a != RunnerAction.None) continue;
                if (!Apply(f.State, a, f.Step, out ModelState after)) continue;
                // A state met again with no less cooldown can do nothing the first could not: it fails too.
                long key = ((long)(f.Step + 1) << 40) | (after.Key(t.SettleSteps) & ~ModelState.CooldownBits);
                byte cooldown = (byte)Math.Min(after.Cooldown, 255);
                if (failed.TryGetValue(key, out byte seen) && seen <= cooldown) continue;
                failed.Set(key, cooldown);
                if (Collides(after, f.Step + 1)) continue;
                stack.Push(new Frame(f.State, f.Step, f.First, i + 1));
                RunnerAction first = f.Step - step == delay ? a : f.First;
                stack.Push(new Frame(after, f.Step + 1, first, 0));
                break;
            }
        }
        Unmark();
        return (false, furthest, furthestFirst);
    }

    // Marks a state as not proven to fail (a cooldown no state has).
    private void Unmark(in Frame f) => failed.Set(((long)f.Step << 40) | (f.State.Key(t.SettleSteps) & ~ModelState.CooldownBits), byte.MaxValue);

    private void Unmark()
    {
        foreach (Frame f in stack) Unmark(f);
    }

    /// <summary>
    /// Writes down the way that reached the goal: the stack holds one frame per step of it, each
    /// waiting to try the command after the one it took.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Trace(Frame goal)
    {
        int start = way.Count;
        foreach (Frame f in stack)
        {
            RunnerAction taken = Actions[f.Next - 1];
            if (taken != RunnerAction.None) way.Add(new Command(f.Step, ZAt(f.Step, f.State), taken));
            NoteWay(f.Step, f.State, taken);
            Gap(f.State, f.Step);
        }
        NoteWay(goal.Step, goal.State, RunnerAction.None);
        Gap(goal.State, goal.Step);
        way.Reverse(start, way.Count - start);
    }

    /// <summary>Notes the gap between the bare runner and the nearest solid obstacle during a step of the way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Gap(ModelState m, int step)
    {
        float x = X(m), z = ZAt(step, m);
        (float low, float high) = Height(m);
        NearSlice near = Near(step, z);
        if (!near.AnySolid) return;
        foreach (ref readonly NearBox b in Span(near))
        {
            if (b.Kind != HazardKind.Solid) continue;
            float dx = Outside(x - t.Radius, x + t.Radius, b.MinX, b.MaxX);
            float dy = Outside(low, high, b.MinY, b.MaxY);
            float dz = Outside(z - t.Radius, z + t.Radius, b.MinZ, b.MaxZ);
            float gap = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
            if (gap < Clearance) (Clearance, TightestStep) = (gap, step);
        }
    }

    private static float Outside(float lo, float hi, float min, float max) => MathF.Max(0f, MathF.Max(min - hi, lo - max));
}
