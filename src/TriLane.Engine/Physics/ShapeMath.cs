using System.Numerics;

namespace TriLane.Engine.Physics;

/// <summary>
/// Geometry shared by every physics query. Each shape is a core box (a point, a segment or a
/// box, always axis-aligned) grown by a rounding radius: a box collider has radius 0, a vertical
/// capsule is a vertical segment with its radius. Sweeping one shape against another reduces to
/// sweeping a point against a rounded box, which is what these routines solve exactly.
/// </summary>
internal static class ShapeMath
{
    /// <summary>Squared distance between two axis-aligned boxes (0 when they touch or overlap).</summary>
    public static float BoxBoxDistanceSquared(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
    {
        Vector3 gap = Vector3.Max(Vector3.Zero, Vector3.Max(aMin - bMax, bMin - aMax));
        return gap.LengthSquared();
    }

    /// <summary>True when two rounded boxes overlap (touching faces of plain boxes do not count).</summary>
    public static bool Overlap(Vector3 aMin, Vector3 aMax, float aRadius, Vector3 bMin, Vector3 bMax, float bRadius)
    {
        float r = aRadius + bRadius;
        if (r <= 0f)
            return aMin.X < bMax.X && aMax.X > bMin.X && aMin.Y < bMax.Y && aMax.Y > bMin.Y && aMin.Z < bMax.Z && aMax.Z > bMin.Z;
        return BoxBoxDistanceSquared(aMin, aMax, bMin, bMax) < r * r;
    }

    /// <summary>True when the point lies strictly inside the rounded box.</summary>
    public static bool Contains(Vector3 min, Vector3 max, float radius, Vector3 p)
    {
        if (radius <= 0f)
            return p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y && p.Z > min.Z && p.Z < max.Z;
        return Vector3.DistanceSquared(Vector3.Clamp(p, min, max), p) < radius * radius;
    }

    /// <summary>Outward normal of the rounded box nearest to a point on or near its surface.</summary>
    public static Vector3 NormalAt(Vector3 min, Vector3 max, Vector3 p)
    {
        Vector3 q = Vector3.Clamp(p, min, max);
        Vector3 d = p - q;
        float len = d.Length();
        if (len > 1e-6f) return d / len;
        // On (or inside) the core: the face of least penetration.
        float best = p.X - min.X; Vector3 n = -Vector3.UnitX;
        Consider(max.X - p.X, Vector3.UnitX, ref best, ref n);
        Consider(p.Y - min.Y, -Vector3.UnitY, ref best, ref n);
        Consider(max.Y - p.Y, Vector3.UnitY, ref best, ref n);
        Consider(p.Z - min.Z, -Vector3.UnitZ, ref best, ref n);
        Consider(max.Z - p.Z, Vector3.UnitZ, ref best, ref n);
        return n;
    }

    private static void Consider(float depth, Vector3 axis, ref float best, ref Vector3 n)
    {
        if (depth < best) { best = depth; n = axis; }
    }

    /// <summary>
    /// First time t in [0, 1] at which the point p + d·t reaches the rounded box, with the
    /// surface normal there. A start on or inside the surface hits at 0 only when d points inwards.
    /// </summary>
    public static bool Sweep(Vector3 p, Vector3 d, Vector3 min, Vector3 max, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        // Starting on the surface (within rounding error): blocked only when heading inwards.
        float touch = radius + 1e-5f;
        if (Vector3.DistanceSquared(Vector3.Clamp(p, min, max), p) <= touch * touch)
        {
            normal = NormalAt(min, max, p);
            return Vector3.Dot(d, normal) < 0f;
        }
        Vector3 eMin = min - new Vector3(radius), eMax = max + new Vector3(radius);
        if (!Slab(p, d, eMin, eMax, out float tEnter, out int axis)) return false;
        if (tEnter > 1f) return false;
        Vector3 hit = p + d * tEnter;
        if (radius <= 0f)
        {
            normal = FaceNormal(axis, d);
            t = tEnter;
            return true;
        }
        int outside = 0;
        if (hit.X < min.X || hit.X > max.X) outside++;
        if (hit.Y < min.Y || hit.Y > max.Y) outside++;
        if (hit.Z < min.Z || hit.Z > max.Z) outside++;
        if (outside <= 1)
        {
            normal = FaceNormal(axis, d);
            t = tEnter;
            return true;
        }
        // Edge or corner region: the rounded part is made of axis-aligned capsules along the edges.
        float best = float.PositiveInfinity;
        Vector3 corner = new(hit.X < min.X ? min.X : max.X, hit.Y < min.Y ? min.Y : max.Y, hit.Z < min.Z ? min.Z : max.Z);
        for (int k = 0; k < 3; k++)
        {
            Vector3 a = corner, b = corner;
            SetAxis(ref a, k, GetAxis(min, k));
            SetAxis(ref b, k, GetAxis(max, k));
            if (SweepAxisCapsule(p, d, a, b, k, radius, out float te) && te < best) best = te;
        }
        if (best > 1f) return false;
        t = Math.Max(best, 0f);
        normal = NormalAt(min, max, p + d * t);
        return true;
    }

    // Point against a capsule whose segment runs along axis k from a to b.
    private static bool SweepAxisCapsule(Vector3 p, Vector3 d, Vector3 a, Vector3 b, int k, float r, out float t)
    {
        t = float.PositiveInfinity;
        int i = (k + 1) % 3, j = (k + 2) % 3;
        float px = GetAxis(p, i) - GetAxis(a, i), py = GetAxis(p, j) - GetAxis(a, j);
        float dx = GetAxis(d, i), dy = GetAxis(d, j);
        float qa = dx * dx + dy * dy, qb = px * dx + py * dy, qc = px * px + py * py - r * r;
        if (qa > 1e-12f)
        {
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                float along = GetAxis(p, k) + GetAxis(d, k) * tc;
                if (tc >= 0f && along >= GetAxis(a, k) && along <= GetAxis(b, k)) { t = tc; return true; }
            }
        }
        bool found = false;
        if (SweepSphere(p, d, a, r, out float ts)) { t = ts; found = true; }
        if (SweepSphere(p, d, b, r, out ts) && ts < t) { t = ts; found = true; }
        return found;
    }

    private static bool SweepSphere(Vector3 p, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        Vector3 m = p - c;
        float qa = d.LengthSquared(), qb = Vector3.Dot(m, d), qc = m.LengthSquared() - r * r;
        if (qa < 1e-12f) return false;
        float disc = qb * qb - qa * qc;
        if (disc < 0f) return false;
        t = (-qb - MathF.Sqrt(disc)) / qa;
        return t >= 0f;
    }

    /// <summary>Ray (p + d·t) against a box: entry time (0 when starting inside) and entry axis.</summary>
    public static bool Slab(Vector3 p, Vector3 d, Vector3 min, Vector3 max, out float tEnter, out int axis)
    {
        tEnter = 0f;
        axis = -1;
        float tExit = float.PositiveInfinity;
        for (int k = 0; k < 3; k++)
        {
            float pk = GetAxis(p, k), dk = GetAxis(d, k), lo = GetAxis(min, k), hi = GetAxis(max, k);
            if (MathF.Abs(dk) < 1e-12f)
            {
                if (pk < lo || pk > hi) return false;
                continue;
            }
            float inv = 1f / dk;
            float t0 = (lo - pk) * inv, t1 = (hi - pk) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) { tEnter = t0; axis = k; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    private static Vector3 FaceNormal(int axis, Vector3 d)
    {
        if (axis < 0) return d.LengthSquared() > 0f ? -Vector3.Normalize(d) : Vector3.UnitY;
        Vector3 n = Vector3.Zero;
        SetAxis(ref n, axis, GetAxis(d, axis) > 0f ? -1f : 1f);
        return n;
    }

    public static float GetAxis(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;

    private static void SetAxis(ref Vector3 v, int k, float value)
    {
        if (k == 0) v.X = value;
        else if (k == 1) v.Y = value;
        else v.Z = value;
    }
}
