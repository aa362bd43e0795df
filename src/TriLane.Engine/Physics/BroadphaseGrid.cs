using System.Numerics;

namespace TriLane.Engine;

/// <summary>
/// Uniform grid over world x/z. Each cell lists the colliders whose enclosing box reaches it, so
/// a query looks only at the cells it covers and its cost does not grow with the track's length.
/// Very large colliders sit in a separate list every query checks.
/// </summary>
internal sealed class BroadphaseGrid
{
    public const float CellSize = 8f;
    private const int MaxCellsPerCollider = 256;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly Stack<List<Collider>> spareCells = new();
    public readonly List<Collider> Oversize = new();

    /// <summary>Occupied cell range (grows only), used to clip unbounded rays.</summary>
    public int MinX = int.MaxValue, MaxX = int.MinValue, MinZ = int.MaxValue, MaxZ = int.MinValue;

    public static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public List<Collider>? At(int x, int z) => cells.TryGetValue(Key(x, z), out List<Collider>? list) ? list : null;

    public void Insert(Collider c, Vector3 min, Vector3 max)
    {
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        c.inGrid = true;
        if (count > MaxCellsPerCollider)
        {
            c.oversize = true;
            Oversize.Add(c);
            return;
        }
        c.oversize = false;
        c.cellMinX = x0; c.cellMaxX = x1; c.cellMinZ = z0; c.cellMaxZ = z1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out List<Collider>? list))
                {
                    list = spareCells.Count > 0 ? spareCells.Pop() : new List<Collider>(8);
                    cells.Add(key, list);
                }
                list.Add(c);
            }
        if (x0 < MinX) MinX = x0;
        if (x1 > MaxX) MaxX = x1;
        if (z0 < MinZ) MinZ = z0;
        if (z1 > MaxZ) MaxZ = z1;
    }

    /// <summary>True when the collider's cells would not change for the new box.</summary>
    public static bool SameCells(Collider c, Vector3 min, Vector3 max) =>
        c.inGrid && !c.oversize && Cell(min.X) == c.cellMinX && Cell(max.X) == c.cellMaxX &&
        Cell(min.Z) == c.cellMinZ && Cell(max.Z) == c.cellMaxZ;

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversize)
        {
            Oversize.Remove(c);
            c.oversize = false;
            return;
        }
        for (int x = c.cellMinX; x <= c.cellMaxX; x++)
            for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out List<Collider>? list)) continue;
                int i = list.IndexOf(c);
                if (i < 0) continue;
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                if (list.Count == 0)
                {
                    cells.Remove(key);
                    spareCells.Push(list);
                }
            }
    }

    public int CellCount => cells.Count;
}
