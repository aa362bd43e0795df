using System.Numerics;

namespace TriLane.Engine.Physics;

/// <summary>
/// The physics world of one engine: every live collider, a grid broadphase, the layer matrix,
/// ray and sphere queries, character moves and trigger overlaps. Obtain it with
/// <c>Engine.GetSystem&lt;PhysicsWorld&gt;()</c>; colliders join it by themselves when live.
/// Placement is read from transforms lazily: a collider whose transform Version changed is
/// refreshed at the start of each frame, each fixed step, and (while it keeps moving) before
/// each query and move.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private const int QuietSyncsBeforeCold = 8;

    private readonly List<Collider> all = new(1024);
    // Transforms and last seen versions side by side, so the per-step scan touches one object each.
    private Transform[] syncTransforms = new Transform[1024];
    private int[] syncVersions = new int[1024];
    private readonly List<Collider> hotList = new(64);
    private readonly List<Collider> changed = new(64);
    private readonly BroadphaseGrid grid = new();
    private int nextSerial;
    private int stamp;

    /// <summary>Which layer pairs collide (capsule moves and triggers; queries take masks).</summary>
    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>Whether queries report triggers when asked to use the global setting.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => all.Count;

    /// <summary>Colliders that have joined the world so far (made, enabled or activated): a watcher of a stretch can tell that nothing new appeared.</summary>
    public long Joined { get; private set; }

    /// <summary>Number of broadphase cells in use.</summary>
    public int CellCount => grid.CellCount;

    /// <inheritdoc />
    public override int Order => -100;

    /// <summary>Picks up moved colliders before game code runs.</summary>
    public override void FrameStart() => SyncAll();

    /// <summary>Refreshes every moved collider, then delivers trigger enters and exits.</summary>
    public override void FixedStep()
    {
        SyncAll();
        UpdateTriggers();
        DispatchEvents();
    }

    /// <summary>Delivers exits owed by colliders that left during the frame.</summary>
    public override void AfterLateUpdate() => DispatchEvents();

    /// <inheritdoc />
    public override void Reserve(PoolRoom room)
    {
        int most = PoolRoom.Sized(all.Count + room.Colliders);
        all.EnsureCapacity(most);
        if (syncTransforms.Length < most)
        {
            Array.Resize(ref syncTransforms, most);
            Array.Resize(ref syncVersions, most);
        }
        hotList.EnsureCapacity(most);
        changed.EnsureCapacity(most);
        syncSlots.EnsureCapacity(most);
        grid.Reserve(room.Colliders / CollidersPerCell);
        ReservePairs(room.Colliders / 16);
    }

    // The warmed track's colliders crowd this many to a grid cell or more (coin rows, groups).
    private const int CollidersPerCell = 4;

    private readonly List<int> syncSlots = new(256);

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        Joined++;
        if (c.serial < 0) c.serial = nextSerial++;
        c.registryIndex = all.Count;
        all.Add(c);
        if (syncTransforms.Length < all.Count)
        {
            Array.Resize(ref syncTransforms, all.Count * 2);
            Array.Resize(ref syncVersions, all.Count * 2);
        }
        syncTransforms[c.registryIndex] = c.transform;
        c.transform.syncWatched = true;
        c.shapeDirty = true;
        c.hasMoved = false;
        Refresh(c);
        NoteChange(c, 2);
        MakeHot(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        ClosePairs(c);
        grid.Remove(c);
        int index = c.registryIndex, last = all.Count - 1;
        all[index] = all[last];
        all[index].registryIndex = index;
        syncTransforms[index] = syncTransforms[last];
        syncVersions[index] = syncVersions[last];
        syncTransforms[last] = null!;
        all.RemoveAt(last);
        if (c.hot)
        {
            hotList.Remove(c);
            c.hot = false;
        }
        c.registryIndex = -1;
        c.pendingChange = 0;
        c.world = null;
    }

    internal void ShapeChanged(Collider c)
    {
        MakeHot(c);
        NoteChange(c, 1);
    }

    private void MakeHot(Collider c)
    {
        c.quietSyncs = 0;
        if (c.hot) return;
        c.hot = true;
        hotList.Add(c);
    }

    private void NoteChange(Collider c, int bits)
    {
        if (c.pendingChange == 0) changed.Add(c);
        c.pendingChange |= bits;
    }

    /// <summary>Refreshes every collider whose transform or shape changed.</summary>
    public void SyncAll()
    {
        // Only colliders whose transform moved can differ from their synced version: those come
        // from the transforms queued since the last sync, taken in registry order as a walk of
        // every collider would take them.
        List<Transform> moved = Engine.movedTransforms;
        if (moved.Count > 0)
        {
            syncSlots.Clear();
            for (int m = 0; m < moved.Count; m++)
            {
                Transform t = moved[m];
                t.syncQueued = false;
                IReadOnlyList<Component> components = t.gameObject.Components;
                for (int k = 0; k < components.Count; k++)
                    if (components[k] is Collider { registryIndex: >= 0 } c && c.world == this) syncSlots.Add(c.registryIndex);
            }
            moved.Clear();
            syncSlots.Sort();
            Transform[] transforms = syncTransforms;
            int[] versions = syncVersions;
            int previous = -1;
            foreach (int i in syncSlots)
            {
                if (i == previous) continue;
                previous = i;
                if (transforms[i].Version == versions[i]) continue;
                Collider c = all[i];
                Refresh(c);
                MakeHot(c);
            }
        }
        for (int i = hotList.Count - 1; i >= 0; i--)
        {
            Collider c = hotList[i];
            if (c.shapeDirty) { Refresh(c); c.quietSyncs = 0; continue; }
            if (++c.quietSyncs <= QuietSyncsBeforeCold) continue;
            c.hot = false;
            hotList[i] = hotList[^1];
            hotList.RemoveAt(hotList.Count - 1);
        }
    }

    // Colliders that moved lately are checked before every query, so a mover is never stale.
    private void SyncHot()
    {
        for (int i = 0; i < hotList.Count; i++)
        {
            Collider c = hotList[i];
            if (c.syncedVersion != c.transform.Version || c.shapeDirty)
            {
                Refresh(c);
                c.quietSyncs = 0;
            }
        }
    }

    private void Refresh(Collider c)
    {
        int version = c.transform.Version;
        bool moved = version != c.syncedVersion && c.inGrid;
        c.syncedVersion = version;
        if (c.registryIndex >= 0) syncVersions[c.registryIndex] = version;
        c.shapeDirty = false;
        c.ComputeCore(out Vector3 min, out Vector3 max, out float radius);
        bool same = c.inGrid && min == c.coreMin && max == c.coreMax && radius == c.rounding;
        // Kept even when equal (a zero may have changed sign): Collider.bounds reads these back.
        c.coreMin = min;
        c.coreMax = max;
        c.rounding = radius;
        if (same) return;
        Vector3 r = new(radius);
        grid.Update(c, min - r, max + r);
        if (moved) c.hasMoved = true;
        NoteChange(c, 1);
    }

    // Collects the colliders whose enclosing boxes touch the given box, once each.
    private void Gather(Vector3 min, Vector3 max, List<Collider> into)
    {
        into.Clear();
        int mark = ++stamp;
        int x0 = Math.Max(BroadphaseGrid.ToCell(min.X), grid.MinX), x1 = Math.Min(BroadphaseGrid.ToCell(max.X), grid.MaxX);
        int z0 = Math.Max(BroadphaseGrid.ToCell(min.Z), grid.MinZ), z1 = Math.Min(BroadphaseGrid.ToCell(max.Z), grid.MaxZ);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                BroadphaseGrid.Cell? cell = grid.At(x, z);
                if (cell == null) continue;
                BroadphaseGrid.Entry[] items = cell.Items;
                for (int i = 0; i < cell.Count; i++)
                {
                    ref BroadphaseGrid.Entry e = ref items[i];
                    if (!BoxesTouch(min, max, e.Min, e.Max)) continue;
                    Collider c = e.Collider;
                    if (c.queryStamp == mark) continue;
                    c.queryStamp = mark;
                    into.Add(c);
                }
            }
        AddOversize(mark, into);
    }

    private static bool BoxesTouch(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    private static readonly Comparison<Collider> BySerial = static (a, b) => a.serial.CompareTo(b.serial);

    private bool ReportsTriggers(QueryTriggerInteraction triggers) =>
        triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private static int LayerOf(Collider c) => c.gameObject.layer & 31;

    /// <inheritdoc />
    public override void SceneUnloading() => DispatchEvents();

    /// <inheritdoc />
    public override void Shutdown()
    {
        events.Clear();
    }

    // Colliders too large for the grid's cells answer every query; each is listed once per mark.
    private void AddOversize(int mark, List<Collider> into)
    {
        List<Collider> big = grid.Oversize;
        for (int i = 0; i < big.Count; i++)
        {
            Collider c = big[i];
            if (c.queryStamp == mark) continue;
            c.queryStamp = mark;
            into.Add(c);
        }
    }
}
