using System.Numerics;
using Raylib_cs;

namespace TriLane.Engine.Raylib.UI;

internal sealed partial class CanvasRenderer
{
    private const int RadialSteps = 48;

    private void DrawImage(Image image, Rectangle dst, float alpha)
    {
        RlColor tint = Tint(image.color, alpha);
        if (tint.A == 0 || dst.Width <= 0 || dst.Height <= 0) return;
        float fill = image.filled ? image.fillAmount : 1f;
        if (fill <= 0f) return;
        Texture2D? texture = image.sprite?.texture;

        if (image.filled && image.fillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(dst, fill, tint);
            return;
        }

        // Horizontal fills keep the left part, vertical fills the bottom part.
        Rectangle part = dst;
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
        if (image.filled && fill < 1f)
        {
            if (image.fillMethod == FillMethod.Horizontal) { part.Width = dst.Width * fill; u1 = fill; }
            else { part.Height = dst.Height * fill; part.Y = dst.Y + dst.Height - part.Height; v1 = fill; }
        }

        if (texture != null)
        {
            RlTexture gpu = textures.Get(texture);
            // Engine pixels run bottom-up: read the source upside down.
            var src = new Rectangle(u0 * gpu.Width, (1 - v0) * gpu.Height, (u1 - u0) * gpu.Width, -(v1 - v0) * gpu.Height);
            RL.DrawTexturePro(gpu, src, part, Vector2.Zero, 0f, tint);
        }
        else if (image.cornerRadius > 0f)
        {
            float r = image.cornerRadius * scale;
            float roundness = Math.Clamp(2f * r / Math.Max(1f, Math.Min(part.Width, part.Height)), 0f, 1f);
            RL.DrawRectangleRounded(part, roundness, 8, tint);
        }
        else
        {
            RL.DrawRectangleRec(part, tint);
        }
    }

    /// <summary>A clockwise fill from the top, as a fan from the centre to the rectangle's edge.</summary>
    private static void DrawRadial(Rectangle dst, float fill, RlColor tint)
    {
        var centre = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * fill));
        Vector2 previous = EdgePoint(dst, centre, 0f);
        for (int i = 1; i <= steps; i++)
        {
            float angle = fill * MathF.Tau * i / steps;
            Vector2 point = EdgePoint(dst, centre, angle);
            // Screen y grows downwards, so clockwise on screen is counter-clockwise in raylib's winding.
            RL.DrawTriangle(centre, point, previous, tint);
            previous = point;
        }
    }

    /// <summary>Where a ray from the centre at an angle (clockwise from up) leaves the rectangle.</summary>
    internal static Vector2 EdgePoint(Rectangle r, Vector2 centre, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hx = r.Width / 2, hy = r.Height / 2;
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dir.Y);
        return centre + dir * MathF.Min(tx, ty);
    }
}
