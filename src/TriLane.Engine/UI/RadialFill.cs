using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.UI;

/// <summary>
/// The pie a radial fill draws, clipped to the image's rectangle: a triangle fan from the centre
/// through points on the rectangle's edge, starting at 12 o'clock.
/// </summary>
public static class RadialFill
{
    /// <summary>
    /// Writes the fan into points (cleared first): the centre, then the edge points in sweep order.
    /// Nothing for an amount of 0; the whole rectangle (all four corners) for 1.
    /// </summary>
    public static void Fan(Rect rect, float amount, bool clockwise, List<Vector2> points)
    {
        points.Clear();
        amount = float.IsNaN(amount) ? 0f : Mathf.Clamp01(amount);
        if (amount <= 0f || rect.width <= 0f || rect.height <= 0f) return;
        Vector2 c = rect.center;
        float hw = rect.width * 0.5f, hh = rect.height * 0.5f;
        float sweep = amount * MathF.Tau;
        float corner = MathF.Atan2(hw, hh); // top-right corner, clockwise from 12 o'clock
        points.Add(c);
        points.Add(Edge(c, hw, hh, 0f, clockwise));
        ReadOnlySpan<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        foreach (float a in corners)
            if (a < sweep) points.Add(Edge(c, hw, hh, a, clockwise));
        points.Add(Edge(c, hw, hh, sweep, clockwise));
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle, bool clockwise)
    {
        float dx = MathF.Sin(angle) * (clockwise ? 1f : -1f), dy = MathF.Cos(angle);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = Math.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
