using System.Numerics;

namespace TriLane.Engine.Physics;

/// <summary>
/// Uniform grid over world x/z. Each cell lists the colliders whose enclosing box reaches it,
/// with a copy of that box, so a query rejects most entries without touching the collider and
/// its cost does not grow with the track's length. Very large colliders sit in a separate list
/// every query checks.
/// </summary>
internal sealed class BroadphaseGrid
{
    public const float CellSize = 8f;
    private const int MaxCellsPerCollider = 256;

    /// <summary>A collider in a cell with its enclosing box.</summary>
    public struct Entry
    {
        public Vector3 Min, Max;
        public Collider Collider;
    }

    /// <summary>The entries of one cell.</summary>
    public sealed class Cell
    {
        // Room for a dense stretch (a coin row) from the start: cells are recycled, and one that had
        // to grow anew each time it came back was an allocation a step.
        public Entry[] Items = new Entry[64];
        public int Count;

        public int IndexOf(Collider c)
        {
            for (int i = 0; i < Count; i++)
                if (Items[i].Collider == c) return i;
            return -1;
        }
    }

    private readonly Dictionary<long, Cell> cells = new();
    private readonly Stack<Cell> spareCells = new();
    public readonly List<Collider> Oversize = new();

    /// <summary>Occupied cell range (grows only), used to clip unbounded rays and wide queries.</summary>
    public int MinX = int.MaxValue, MaxX = int.MinValue, MinZ = int.MaxValue, MaxZ = int.MinValue;

    public static int ToCell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public Cell? At(int x, int z) => cells.TryGetValue(Key(x, z), out Cell? cell) ? cell : null;

    public void Insert(Collider c, Vector3 min, Vector3 max)
    {
        int x0 = ToCell(min.X), x1 = ToCell(max.X), z0 = ToCell(min.Z), z1 = ToCell(max.Z);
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
                if (!cells.TryGetValue(key, out Cell? cell))
                {
                    cell = spareCells.Count > 0 ? spareCells.Pop() : NewCell();
                    cells.Add(key, cell);
                }
                if (cell.Count == cell.Items.Length) Array.Resize(ref cell.Items, cell.Count * 2);
                cell.Items[cell.Count++] = new Entry { Min = min, Max = max, Collider = c };
            }
        if (x0 < MinX) MinX = x0;
        if (x1 > MaxX) MaxX = x1;
        if (z0 < MinZ) MinZ = z0;
        if (z1 > MaxZ) MaxZ = z1;
    }

    /// <summary>Moves a collider to its new box, in place when its cells stay the same.</summary>
    public void Update(Collider c, Vector3 min, Vector3 max)
    {
        bool same = c.inGrid && !c.oversize && ToCell(min.X) == c.cellMinX && ToCell(max.X) == c.cellMaxX &&
                    ToCell(min.Z) == c.cellMinZ && ToCell(max.Z) == c.cellMaxZ;
        if (!same)
        {
            Remove(c);
            Insert(c, min, max);
            return;
        }
        for (int x = c.cellMinX; x <= c.cellMaxX; x++)
            for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
            {
                Cell? cell = At(x, z);
                int i = cell?.IndexOf(c) ?? -1;
                if (i < 0) continue;
                cell!.Items[i].Min = min;
                cell.Items[i].Max = max;
            }
    }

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
                if (!cells.TryGetValue(key, out Cell? cell)) continue;
                int i = cell.IndexOf(c);
                if (i < 0) continue;
                cell.Items[i] = cell.Items[--cell.Count];
                cell.Items[cell.Count] = default;
                if (cell.Count == 0)
                {
                    cells.Remove(key);
                    spareCells.Push(cell);
                }
            }
    }

    public int CellCount => cells.Count;

    // Cells ever made: the spare stack has room for all of them, so giving one back never grows it.
    private int made;

    private Cell NewCell()
    {
        made++;
        spareCells.EnsureCapacity(made);
        return new Cell();
    }

    /// <summary>Cells in use and spare up to the count, so that a track's stretch filling them makes none.</summary>
    public void Reserve(int count)
    {
        cells.EnsureCapacity(count);
        for (int n = cells.Count + spareCells.Count; n < count; n++) spareCells.Push(NewCell());
    }
}
