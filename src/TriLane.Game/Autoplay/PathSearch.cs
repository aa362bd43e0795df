using System.Runtime.CompilerServices;
using TriLane.Game.Content;

namespace TriLane.Game.Autoplay;

/// <summary>
/// Depth-first search over lanes and time, one physics step at a time, with the runner's real
/// timings: is there a way through the hazards, and which command starts it. Commands are tried
/// most restful first (nothing, then turns, jump, roll); a state that failed once at a step is
/// never tried again, nor the same state with a longer wait before its next command.
/// </summary>
public sealed class PathSearch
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
        failedRoom = Math.Max(failedRoom, 4 * (steps + depth + 2));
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
        if (step + horizon < memoGoal || failed.Count + budget + horizon + 2 > failedRoom) failed.Clear();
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
    private int failedRoom = 512;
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

    /// <summary>The state of the next step after a command given during this one; false when the command cannot be given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Apply(ModelState m, RunnerAction a, int step, out ModelState after)
    {
        bool settled = m.SinceTurn >= t.SettleSteps;
        int since = Math.Min(m.SinceTurn + 1, t.SettleSteps);
        int lane = m.Lane, from = m.From;
        Vertical mode = m.Mode;
        int phase = m.Phase + 1;
        after = default;
        if (a != RunnerAction.None && m.Cooldown > 0) return false;
        int cooldown = a == RunnerAction.None ? Math.Max(0, m.Cooldown - 1) : CommandGap;

        switch (a)
        {
            case RunnerAction.Left or RunnerAction.Right:
                int to = lane + (a == RunnerAction.Left ? -1 : 1);
                // The search turns only on foot or in the air: during a roll the x waits anyway.
                if (!settled || mode == Vertical.Roll || to < 0 || to >= t.Lanes.Length || ProbeHits(m, step, a == RunnerAction.Left ? -1f : 1f)) return false;
                (from, lane, since) = (lane, to, 1);
                break;
            case RunnerAction.Jump or RunnerAction.Roll:
                if (mode != Vertical.Ground || !settled) return false;
                (mode, phase) = (a == RunnerAction.Jump ? Vertical.Jump : Vertical.Roll, 0);
                break;
        }
        // A jump begun with the shoe taken on the way is a power jump: higher, longer, at the ground's
        // forward speed; one begun after the shoe worn now runs out is a normal jump again.
        bool power = mode == Vertical.Jump && (a == RunnerAction.Jump ? m.Shoe && !t.PowerJump : m.PowerJump);
        bool normal = mode == Vertical.Jump && (a == RunnerAction.Jump ? t.PowerJump && step >= ShoeEnds : m.NormalJump);

        bool armed = m.PadArmed;
        // A pad taken under a jump or a roll hops at once when that ends: its jump is served on the first step on foot.
        if ((mode == Vertical.Jump && phase >= ArcOf(power, normal).Length) || (mode == Vertical.Roll && phase > t.RollSteps))
            (mode, phase, armed, power, normal) = (armed ? Vertical.PadJump : Vertical.Ground, 0, false, false, false);
        else if (mode == Vertical.PadJump && phase >= Math.Max(t.PadSteps, t.PadArc.Length)) (mode, phase) = (Vertical.Ground, 0);
        else if (mode == Vertical.Hop && phase >= t.PadArc.Length) (mode, phase) = (Vertical.Ground, 0);
        else if (mode == Vertical.Ground) phase = 0;

        // The jumps that fall behind the ground's pace: a normal one while the shoe is on, any but a power jump otherwise.
        bool lags = mode == Vertical.Jump && (t.PowerJump ? normal : !power);
        int air = m.AirSteps + (lags && airLag != 0f ? 1 : 0);
        after = new ModelState(lane, from, since, mode, Math.Min(phase, 127), Math.Min(air, 4095), cooldown, armed, m.Shoe, power, normal);
        // The ground probe reaches 5 units down: a jump over a pad takes it, and its hop follows the
        // landing. A roll touching one takes it too, and hops once the roll is over.
        if (!armed && ((mode == Vertical.Jump && UnderPad(after, step + 1)) || (mode == Vertical.Roll && OnPad(after, step + 1))))
            after = after with { PadArmed = true };
        if (!after.Shoe && Touches(after, step + 1, HazardKind.Shoe)) after = after with { Shoe = true };
        // A second pad met during a hop (crossing a row of them) hops again; the first one is off after 0.1 s.
        if ((mode == Vertical.Ground || (mode is Vertical.PadJump or Vertical.Hop && phase > 5)) && OnPad(after, step + 1)) after = after with { Mode = Vertical.PadJump, Phase = 0 };
        return true;
    }

    private float[] ArcOf(bool power, bool normal) => power ? t.PowerArc : normal ? t.NormalArc : t.JumpArc;

    private float X(ModelState m) => xTable[m.From * t.Lanes.Length + m.Lane, Math.Min(m.SinceTurn, t.SettleSteps)];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (float Low, float High) Height(ModelState m)
    {
        switch (m.Mode)
        {
            case Vertical.Jump:
                float[] arc = ArcOf(m.PowerJump, m.NormalJump);
                float j = arc[Math.Min(m.Phase, arc.Length - 1)];
                return (j, j + t.StandingHeight);
            case Vertical.PadJump or Vertical.Hop:
                // The hop, then the rest of the pad animation on the ground.
                float p = m.Phase < t.PadArc.Length ? t.PadArc[m.Phase] : 0f;
                return (p, p + t.StandingHeight);
            case Vertical.Roll when m.Phase >= 1:
                // The low capsule from the second step after the command until the roll's end.
                return (0f, t.LowHeight);
            default:
                return (0f, t.StandingHeight);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Collides(ModelState m, int step)
    {
        float x = X(m), z = ZAt(step, m);
        (float low, float high) = Height(m);
        float x0 = x - t.Radius - Margin, x1 = x + t.Radius + Margin;
        float z0 = z - t.Radius - ZMargin, z1 = z + t.Radius + ZMargin;
        // In the air the feet count a margin lower; on the ground nothing below the road can touch.
        float y0 = low > 0f ? low - Margin : 0.02f;
        NearSlice near = Near(step, z);
        if (!near.AnySolid) return false;
        foreach (ref readonly NearBox b in Span(near))
        {
            if (b.Kind != HazardKind.Solid) continue;
            if (x0 < b.MaxX && x1 > b.MinX && y0 < b.MaxY && high > b.MinY && z0 < b.MaxZ && z1 > b.MinZ) return true;
        }
        return false;
    }

    private bool OnPad(ModelState m, int step) => Touches(m, step, HazardKind.Pad);

    // The runner's capsule (on the ground: a pad's plate lies under its feet) overlaps a piece of the kind.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Touches(ModelState m, int step, HazardKind kind)
    {
        float x = X(m), z = ZAt(step, m);
        NearSlice near = Near(step, z);
        if (kind == HazardKind.Pad ? !near.AnyPad : !near.AnyShoe) return false;
        (float low, float high) = Height(m);
        foreach (ref readonly NearBox b in Span(near))
        {
            if (b.Kind != kind) continue;
            if (kind == HazardKind.Shoe && (low > b.MaxY || high < b.MinY)) continue;
            if (x - t.Radius < b.MaxX && x + t.Radius > b.MinX && b.MaxY > 0f && z - t.Radius < b.MaxZ && z + t.Radius > b.MinZ) return true;
        }
        return false;
    }

    // The ground probe's ray, straight down from the runner's centre, meets a pad: its 5 units reach
    // the road from the top of any jump, so only x and z matter.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool UnderPad(ModelState m, int step)
    {
        float x = X(m), z = ZAt(step, m);
        NearSlice near = Near(step, z);
        if (!near.AnyPad) return false;
        foreach (ref readonly NearBox b in Span(near))
        {
            if (b.Kind == HazardKind.Pad && x >= b.MinX && x <= b.MaxX && z >= b.MinZ && z <= b.MaxZ) return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool ProbeHits(ModelState m, int step, float direction)
    {
        float x = X(m), z = ZAt(step, m);
        float y = Height(m).Low + t.StandingHeight / 2f;
        float x0 = MathF.Min(x, x + direction * ProbeReach), x1 = MathF.Max(x, x + direction * ProbeReach);
        NearSlice near = Near(step, z);
        if (!near.AnyProbe) return false;
        foreach (ref readonly NearBox b in Span(near))
        {
            if (!b.SideProbeSees) continue;
            if (y < b.MinY || y > b.MaxY || x1 < b.MinX || x0 > b.MaxX) continue;
            if ((z - ProbeOffsetZ >= b.MinZ && z - ProbeOffsetZ <= b.MaxZ) || (z + ProbeOffsetZ >= b.MinZ && z + ProbeOffsetZ <= b.MaxZ)) return true;
        }
        return false;
    }

    /// <summary>A hazard's box during one step, corners worked out once for every test of that step.</summary>
    private readonly struct NearBox
    {
        public readonly float MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public readonly HazardKind Kind;
        public readonly bool SideProbeSees;

        public NearBox(in Hazard h, in Bounds b)
        {
            Vector3 min = b.min, max = b.max;
            (MinX, MinY, MinZ, MaxX, MaxY, MaxZ) = (min.X, min.Y, min.Z, max.X, max.Y, max.Z);
            (Kind, SideProbeSees) = (h.Kind, h.SideProbeSees);
        }
    }

    /// <summary>Where a step's hazards sit in the pool, and which kinds are among them (most steps have no pad).</summary>
    private readonly record struct NearSlice(int Start, int Count, bool AnySolid, bool AnyPad, bool AnyProbe, bool AnyShoe);

    private ReadOnlySpan<NearBox> Span(in NearSlice slice) => new(nearPool, slice.Start, slice.Count);

    /// <summary>The hazards that can touch the runner during a step, worked out once per step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private NearSlice Near(int step, float runnerZ)
    {
        // Cached per step and 2-unit slice of z: jumps make the runner's z depend on its path.
        int slice = (int)MathF.Floor(runnerZ / 2f);
        long cacheKey = ((long)step << 32) | (uint)slice;
        // The same step and slice is asked for several times in a row (a move's pad check, then its collision).
        if (cacheKey == lastNearKey) return lastNear;
        if (!nearCache.TryGetValue(cacheKey, out NearSlice found))
        {
            // The pool holds what the cache points at: either full, the cache starts again rather than grow.
            if (nearUsed + stillCount + movingCount > nearPool.Length || nearCache.Count >= nearRoom)
            {
                if (stillCount + movingCount > nearPool.Length) Array.Resize(ref nearPool, stillCount + movingCount);
                nearCache.Clear();
                nearUsed = 0;
            }
            float z = slice * 2f + 1f;
            float reach = t.Radius + ZMargin + ProbeOffsetZ + 1.5f;
            int start = nearUsed;
            int i = LowerBound(z - reach - maxStillDepth);
            for (; i < stillCount && stillMinZ[i] <= z + reach; i++)
                if (still[i].Box.max.Z >= z - reach) AddNear(new NearBox(still[i], still[i].At(step)));
            for (int m = 0; m < movingCount; m++)
            {
                Hazard h = moving[m];
                Bounds b = h.At(step);
                if (b.max.Z >= z - reach && b.min.Z <= z + reach) AddNear(new NearBox(h, b));
            }
            bool solid = false, pad = false, probe = false, shoe = false;
            for (int k = start; k < nearUsed; k++)
            {
                solid |= nearPool[k].Kind == HazardKind.Solid;
                pad |= nearPool[k].Kind == HazardKind.Pad;
                shoe |= nearPool[k].Kind == HazardKind.Shoe;
                probe |= nearPool[k].SideProbeSees;
            }
            found = new NearSlice(start, nearUsed - start, solid, pad, probe, shoe);
            nearCache.Set(cacheKey, found);
        }
        (lastNearKey, lastNear) = (cacheKey, found);
        return found;
    }

    private long lastNearKey = long.MinValue;
    // Entries the near cache holds before it starts again (it grows only for searches deeper than reserved for).
    private int nearRoom = 256;
    private NearSlice lastNear;

    private void AddNear(in NearBox b) => nearPool[nearUsed++] = b;

    private int LowerBound(float z)
    {
        int lo = 0, hi = stillCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (stillMinZ[mid] < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
