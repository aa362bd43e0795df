using System.Runtime.CompilerServices;
using TriLane.Game.Content;

namespace TriLane.Game.Autoplay;

// The runner model the search steps (commands, arcs, the capsule) and the hazards near it at each step.
public sealed partial class PathSearch
{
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
