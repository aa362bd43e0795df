using System.Numerics;

namespace TriLane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Rounding between the box kept here and the bounds a caller reads must never drop a collider.
    private const float ZSlack = 0.01f;
    private long[] orderKeys = new long[256];
    private Collider[] orderItems = new Collider[256];

    /// <summary>
    /// Every live collider whose box may reach into the z range (any x and y), listed as a walk of
    /// the object registry would meet them (object, then component order), so a caller that used
    /// to search every object gets the same answers, ties included. Colliders moved since the last
    /// sync are listed whatever their box: callers check the exact bounds. Nothing allocated once
    /// the list is large enough; no collider is synced by asking.
    /// </summary>
    public void CollidersAlongZ(float fromZ, float toZ, List<Collider> into)
    {
        into.Clear();
        int mark = ++stamp;
        int z0 = Math.Max(BroadphaseGrid.ToCell(fromZ), grid.MinZ), z1 = Math.Min(BroadphaseGrid.ToCell(toZ), grid.MaxZ);
        for (int x = grid.MinX; x <= grid.MaxX; x++)
            for (int z = z0; z <= z1; z++)
            {
                BroadphaseGrid.Cell? cell = grid.At(x, z);
                if (cell == null) continue;
                BroadphaseGrid.Entry[] items = cell.Items;
                for (int i = 0; i < cell.Count; i++)
                {
                    ref BroadphaseGrid.Entry e = ref items[i];
                    if (e.Max.Z < fromZ - ZSlack || e.Min.Z > toZ + ZSlack) continue;
                    Collider c = e.Collider;
                    if (c.queryStamp == mark) continue;
                    c.queryStamp = mark;
                    into.Add(c);
                }
            }
        AddOversize(mark, into);
        // The grid holds boxes as of the last sync; a collider moved or reshaped since is measured
        // where it is now (without syncing it: that stays the frame's own business). Only these can
        // be such: colliders of transforms queued since the last sync, and reshaped ones, which stay
        // hot until synced (a registered collider is always in the grid). The list is sorted below,
        // so the order they are met in does not matter.
        List<Transform> moved = Engine.movedTransforms;
        for (int m = 0; m < moved.Count; m++)
        {
            IReadOnlyList<Component> components = moved[m].gameObject.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Collider { registryIndex: >= 0 } c && c.world == this) ListIfMoved(c, mark, fromZ, toZ, into);
        }
        for (int h = 0; h < hotList.Count; h++)
            if (hotList[h].shapeDirty) ListIfMoved(hotList[h], mark, fromZ, toZ, into);
        SortByRegistry(into);
    }

    private void ListIfMoved(Collider c, int mark, float fromZ, float toZ, List<Collider> into)
    {
        int i = c.registryIndex;
        if (c.queryStamp == mark || (syncTransforms[i].Version == syncVersions[i] && !c.shapeDirty && c.inGrid)) return;
        c.ComputeCore(out Vector3 min, out Vector3 max, out float radius);
        if (max.Z + radius < fromZ - ZSlack || min.Z - radius > toZ + ZSlack) return;
        c.queryStamp = mark;
        into.Add(c);
    }

    private void SortByRegistry(List<Collider> list)
    {
        int n = list.Count;
        if (orderKeys.Length < n)
        {
            orderKeys = new long[n * 2];
            orderItems = new Collider[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            Collider c = list[i];
            GameObject go = c.gameObject;
            IReadOnlyList<Component> components = go.Components;
            int slot = 0;
            while (slot < components.Count && !ReferenceEquals(components[slot], c)) slot++;
            orderKeys[i] = ((long)go.registryIndex << 16) | (uint)slot;
            orderItems[i] = c;
        }
        // Keys are unique (one object slot, one component slot), so an unstable sort is exact.
        Array.Sort(orderKeys, orderItems, 0, n);
        for (int i = 0; i < n; i++)
        {
            list[i] = orderItems[i];
            orderItems[i] = null!;
        }
    }
}
