/*
 * Answers ray and sphere queries from the broadphase grid. Both kinds refresh the hot colliders
 * first, narrow the candidates by enclosing box, then test the rounded core box exactly. The ray
 * walks grid cells outward and shortens its own reach at each hit, while the sphere collects
 * through Gather and filters the list in place. Both draw marks from the shared stamp counter, so
 * a collider lying in several cells is handled once per query.
 */
using System.Numerics;

namespace TriLane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Unbounded rays stop here; the grid clip keeps their cell walk short anyway.
    private const float FarDistance = 1e6f;
    private const int MaxCellsPerRay = 1 << 16;

    /// <summary>
    /// Overwritten by each sphere query, so its contents must be copied out before the next one.
    /// </summary>
    private readonly List<Collider> queryBuffer = new(64);

    /// <summary>
    /// The nearest collider the ray reaches within maxDistance. Colliders that contain the origin
    /// are not reported (a probe cast from inside its own capsule sees what lies beyond).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float lengthSq = direction.LengthSquared();
        // Written as negated comparisons because NaN fails them: a NaN maxDistance is refused too,
        // as is a direction shorter than 1e-6.
        if (!(lengthSq >= 1e-12f) || !(maxDistance > 0f)) return false; // also refuses a NaN direction
        Vector3 dir = direction / MathF.Sqrt(lengthSq);
        float reach = MathF.Min(maxDistance, FarDistance);
        bool withTriggers = ReportsTriggers(triggers);
        // Must come before the grid is read, since a refresh can change the boxes and cells stored
        // there.
        SyncHot();

        int mark = ++stamp;
        float best = reach;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;

        // Oversize colliders are tested apart from the cell walk; a hit here already shortens it.
        List<Collider> big = grid.Oversize;
        for (int i = 0; i < big.Count; i++)
            TestRay(big[i], mark, origin, dir, layerMask, withTriggers, ref best, ref bestCollider, ref bestNormal);

        // Walk the x/z cells the ray crosses, nearest first, clipped to the occupied area.
        float tStart = 0f, tEnd = reach;
        if (ClipToGrid(origin, dir, ref tStart, ref tEnd))
        {
            const float cs = BroadphaseGrid.CellSize;
            Vector3 p = origin + dir * tStart;
            int cx = BroadphaseGrid.ToCell(p.X), cz = BroadphaseGrid.ToCell(p.Z);
            int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
            // Ray distance between two borders on one axis: with dir.X = 0.5 it is two cell sizes.
            // A near-parallel axis gets infinity, so its border is never the next one crossed.
            float tDeltaX = MathF.Abs(dir.X) > 1e-9f ? cs / MathF.Abs(dir.X) : float.PositiveInfinity;
            float tDeltaZ = MathF.Abs(dir.Z) > 1e-9f ? cs / MathF.Abs(dir.Z) : float.PositiveInfinity;
            // Distance to the first border ahead: from cell 2 that is 3 * cs going up and 2 * cs
            // going down.
            float tMaxX = float.IsPositiveInfinity(tDeltaX) ? float.PositiveInfinity
                : tStart + ((stepX > 0 ? (cx + 1) * cs : cx * cs) - p.X) / dir.X;
            float tMaxZ = float.IsPositiveInfinity(tDeltaZ) ? float.PositiveInfinity
                : tStart + ((stepZ > 0 ? (cz + 1) * cs : cz * cs) - p.Z) / dir.Z;
            float tCell = tStart;
            for (int n = 0; n < MaxCellsPerRay; n++)
            {
                // A cell entered beyond the best hit cannot hold a nearer one.
                if (tCell > best) break;
                BroadphaseGrid.Cell? cell = grid.At(cx, cz);
                if (cell != null)
                {
                    // Reject by the copied boxes first: the collider itself is touched only when they meet.
                    Vector3 end = origin + dir * best;
                    Vector3 segMin = Vector3.Min(origin, end), segMax = Vector3.Max(origin, end);
                    BroadphaseGrid.Entry[] items = cell.Items;
                    for (int i = 0; i < cell.Count; i++)
                    {
                        ref BroadphaseGrid.Entry e = ref items[i];
                        if (!BoxesTouch(segMin, segMax, e.Min, e.Max)) continue;
                        TestRay(e.Collider, mark, origin, dir, layerMask, withTriggers, ref best, ref bestCollider, ref bestNormal);
                    }
                }
                // Cross whichever border comes first. On a tie z steps now and x next at the same
                // tCell.
                if (tMaxX < tMaxZ) { tCell = tMaxX; tMaxX += tDeltaX; cx += stepX; }
                else { tCell = tMaxZ; tMaxZ += tDeltaZ; cz += stepZ; }
                if (tCell > tEnd) break;
            }
        }

        if (bestCollider == null) return false;
        hit.collider = bestCollider;
        hit.distance = best;
        hit.point = origin + dir * best;
        hit.normal = bestNormal;
        return true;
    }

    private void TestRay(Collider c, int mark, Vector3 origin, Vector3 dir, int layerMask, bool withTriggers,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        // Marked before the other tests; a rejection stays valid in later cells because best only
        // shrinks.
        if (c.queryStamp == mark) return;
        c.queryStamp = mark;
        if (c.isTrigger && !withTriggers) return;
        if (ShapeMath.Contains(c.coreMin, c.coreMax, c.rounding, origin)) return;
        // The sweep covers just the remaining reach, so t is a fraction of best: 0.25 of 20 is a
        // distance of 5.
        if (!ShapeMath.Sweep(origin, dir * best, c.coreMin, c.coreMax, c.rounding, out float t, out Vector3 normal)) return;
        float distance = t * best;
        // Equal distances go to the lower serial, so the answer does not depend on cell order.
        if (distance > best || (distance == best && bestCollider != null && c.serial > bestCollider.serial)) return;
        // The layer lives on the object; read it only for a hit that would count.
        if ((layerMask & (1 << LayerOf(c))) == 0) return;
        best = distance;
        bestCollider = c;
        bestNormal = normal;
    }

    private bool ClipToGrid(Vector3 origin, Vector3 dir, ref float t0, ref float t1)
    {
        // An empty grid has its minimum above its maximum.
        if (grid.MinX > grid.MaxX) return false;
        const float cs = BroadphaseGrid.CellSize;
        // Cell n spans n * cs to (n + 1) * cs, hence the + 1 on the upper edge.
        if (!ClipAxis(origin.X, dir.X, grid.MinX * cs, (grid.MaxX + 1) * cs, ref t0, ref t1)) return false;
        return ClipAxis(origin.Z, dir.Z, grid.MinZ * cs, (grid.MaxZ + 1) * cs, ref t0, ref t1);
    }

    private static bool ClipAxis(float p, float d, float lo, float hi, ref float t0, ref float t1)
    {
        // A ray parallel to the slab is either inside it for its whole length or misses it;
        // dividing by d would be meaningless.
        if (MathF.Abs(d) < 1e-9f) return p >= lo && p <= hi;
        // With p = -10, d = 0.5, lo = 0 and hi = 20 the ray enters at 20 and leaves at 60. A
        // negative d yields them reversed, hence the swap.
        float a = (lo - p) / d, b = (hi - p) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>The colliders touching a sphere, in registration order (allocates the result).</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(position, radius, layerMask, triggers);
        return queryBuffer.Count == 0 ? Array.Empty<Collider>() : queryBuffer.ToArray();
    }

    /// <summary>Fills results with the colliders touching a sphere, in registration order; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(position, radius, layerMask, triggers);
        // When results is too short the lowest serials are kept, and the return value counts only
        // what was written. Slots past it keep their old contents.
        int n = Math.Min(results.Length, queryBuffer.Count);
        for (int i = 0; i < n; i++) results[i] = queryBuffer[i];
        return n;
    }

    private void CollectSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        SyncHot();
        bool withTriggers = ReportsTriggers(triggers);
        Vector3 r = new(MathF.Max(radius, 0f));
        Gather(position - r, position + r, queryBuffer);
        int kept = 0;
        for (int i = 0; i < queryBuffer.Count; i++)
        {
            Collider c = queryBuffer[i];
            if (c.isTrigger && !withTriggers) continue;
            // Radius 2 against rounding 0.5 reaches 2.5 from the core box, so a squared distance
            // of exactly 6.25 still counts as touching.
            float reach = radius + c.rounding;
            Vector3 q = Vector3.Clamp(position, c.coreMin, c.coreMax);
            if (Vector3.DistanceSquared(q, position) > reach * reach) continue;
            if ((layerMask & (1 << LayerOf(c))) == 0) continue;
            // Compacts in place: kept never passes i, so no unread entry is overwritten.
            queryBuffer[kept++] = c;
        }
        queryBuffer.RemoveRange(kept, queryBuffer.Count - kept);
        // Gather lists by cell, so the promised order has to be restored here.
        queryBuffer.Sort(BySerial);
    }
}
