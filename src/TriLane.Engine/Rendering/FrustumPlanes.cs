using System.Numerics;
using System.Runtime.Intrinsics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>
/// A frustum's six planes laid out lane by lane, so the visibility pass tests a box against four
/// planes per instruction. Each lane runs <see cref="Frustum.Intersects"/>'s own arithmetic in its
/// order (the products, then the sums left to right, nothing fused), so the answer is the same bit
/// for bit; only the sign of a zero sum may differ, which no comparison with zero can see.
/// </summary>
internal sealed class FrustumPlanes
{
    // Left, right, bottom, top in the first group; near, far, near, far in the second: a plane
    // tested twice leaves "inside all of them" as it is.
    private Vector128<float> nx0, ny0, nz0, d0, ax0, ay0, az0;
    private Vector128<float> nx1, ny1, nz1, d1, ax1, ay1, az1;

    /// <summary>Takes a frustum's planes (kept per camera and refilled each pass).</summary>
    public void Set(in Frustum f)
    {
        Plane l = f[0], r = f[1], b = f[2], t = f[3], n = f[4], fa = f[5];
        nx0 = Vector128.Create(l.Normal.X, r.Normal.X, b.Normal.X, t.Normal.X);
        ny0 = Vector128.Create(l.Normal.Y, r.Normal.Y, b.Normal.Y, t.Normal.Y);
        nz0 = Vector128.Create(l.Normal.Z, r.Normal.Z, b.Normal.Z, t.Normal.Z);
        d0 = Vector128.Create(l.D, r.D, b.D, t.D);
        nx1 = Vector128.Create(n.Normal.X, fa.Normal.X, n.Normal.X, fa.Normal.X);
        ny1 = Vector128.Create(n.Normal.Y, fa.Normal.Y, n.Normal.Y, fa.Normal.Y);
        nz1 = Vector128.Create(n.Normal.Z, fa.Normal.Z, n.Normal.Z, fa.Normal.Z);
        d1 = Vector128.Create(n.D, fa.D, n.D, fa.D);
        ax0 = Vector128.Abs(nx0); ay0 = Vector128.Abs(ny0); az0 = Vector128.Abs(nz0);
        ax1 = Vector128.Abs(nx1); ay1 = Vector128.Abs(ny1); az1 = Vector128.Abs(nz1);
    }

    /// <summary>True when the box is at least partly inside; the same answer as <see cref="Frustum.Intersects"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Intersects(in Bounds box)
    {
        var cx = Vector128.Create(box.center.X);
        var cy = Vector128.Create(box.center.Y);
        var cz = Vector128.Create(box.center.Z);
        var ex = Vector128.Create(box.extents.X);
        var ey = Vector128.Create(box.extents.Y);
        var ez = Vector128.Create(box.extents.Z);
        // Per plane: dot(normal, centre) + D + reach >= 0, with the dot summed (x + y) + z as the
        // scalar dot product does and the reach summed x, y, z in turn.
        Vector128<float> side0 = (nx0 * cx + ny0 * cy + nz0 * cz + d0) + (ax0 * ex + ay0 * ey + az0 * ez);
        Vector128<float> side1 = (nx1 * cx + ny1 * cy + nz1 * cz + d1) + (ax1 * ex + ay1 * ey + az1 * ez);
        return Vector128.GreaterThanOrEqualAll(side0, Vector128<float>.Zero) &&
               Vector128.GreaterThanOrEqualAll(side1, Vector128<float>.Zero);
    }
}
