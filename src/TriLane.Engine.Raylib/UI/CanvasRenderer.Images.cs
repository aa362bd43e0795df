using TriLane.Engine.Raylib.Rendering;
using System.Numerics;
using Raylib_cs;

namespace TriLane.Engine.Raylib.UI;

internal sealed partial class CanvasRenderer
{
    private const int RadialSteps = 48;
    private const int CornerSegments = 8;

    private void DrawImage(Image image)
    {
        RlColor tint = Tint(image.DrawColor);
        Rect full = image.ScreenRect;
        if (tint.A == 0 || full.width <= 0 || full.height <= 0) return;
        if (image.filled && image.fillAmount <= 0f) return;
        Texture2D? texture = image.mainTexture;

        if (image.filled && image.fillMethod == FillMethod.Radial360 && image.fillAmount < 1f)
        {
            Rectangle box = ToScreen(full);
            // A round image (corner radius at least half its size) fills as a circle, not a square.
            float half = Math.Min(box.Width, box.Height) / 2;
            if (image.cornerRadius * image.ScreenScale >= half - 0.5f) DrawSector(box, half, image.fillAmount, image.fillClockwise, tint);
            else DrawRadial(box, image.fillAmount, image.fillClockwise, tint);
            return;
        }

        Rect part = image.FilledRect;
        Rectangle dst = ToScreen(part);
        if (texture != null)
        {
            RlTexture gpu = textures.Get(texture);
            Rect region = image.sprite?.rect ?? new Rect(0, 0, texture.width, texture.height);
            if (region.width <= 0 || region.height <= 0) region = new Rect(0, 0, texture.width, texture.height);
            // The filled part of the rectangle shows the same part of the sprite.
            float u0 = (part.x - full.x) / full.width, u1 = (part.xMax - full.x) / full.width;
            float v0 = (part.y - full.y) / full.height, v1 = (part.yMax - full.y) / full.height;
            Rect src = new(region.x + region.width * u0, region.y + region.height * v0, region.width * (u1 - u0), region.height * (v1 - v0));
            if (image.preserveAspect) dst = Fit(dst, src.width / Math.Max(1e-3f, src.height));
            // Engine pixels run bottom-up and the upload keeps them so: a negative height reads the region upright.
            var source = new Rectangle(src.x, src.y + src.height, src.width, -src.height);
            RL.DrawTexturePro(gpu, source, dst, Vector2.Zero, 0f, tint);
            Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.Texture, Texture = gpu, A = V(dst), B = V(source), Color = tint });
        }
        else if (image.cornerRadius > 0f)
        {
            float r = image.cornerRadius * image.ScreenScale;
            float roundness = Math.Clamp(2f * r / Math.Max(1f, Math.Min(dst.Width, dst.Height)), 0f, 1f);
            RL.DrawRectangleRounded(dst, roundness, CornerSegments, tint);
            Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.RoundedRect, A = V(dst), B = new Vector4(roundness, 0f, 0f, 0f), Number = CornerSegments, Color = tint });
        }
        else
        {
            RL.DrawRectangleRec(dst, tint);
            Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.Rect, A = V(dst), Color = tint });
        }
    }

    private static Vector4 V(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawSector(Rectangle box, float radius, float fill, bool clockwise, RlColor tint)
    {
        var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        // Raylib's angles start at 3 o'clock and grow clockwise on its y-down screen.
        float sweep = fill * 360f;
        float start = clockwise ? -90f : -90f - sweep;
        int segments = Math.Max(4, (int)(RadialSteps * fill));
        RL.DrawCircleSector(centre, radius, start, start + sweep, segments, tint);
        Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.Sector, P1 = centre, A = new Vector4(radius, start, start + sweep, 0f), Number = segments, Color = tint });
    }

    /// <summary>The largest rectangle of an aspect ratio centred in another.</summary>
    internal static Rectangle Fit(Rectangle r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    /// <summary>A pie from 12 o'clock (clockwise on screen unless told otherwise), as a fan from the centre to the rectangle's edge.</summary>
    private void DrawRadial(Rectangle dst, float fill, bool clockwise, RlColor tint)
    {
        var centre = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * fill));
        float sign = clockwise ? 1f : -1f;
        Vector2 previous = EdgePoint(dst, centre, 0f);
        for (int i = 1; i <= steps; i++)
        {
            float angle = sign * fill * MathF.Tau * i / steps;
            Vector2 point = EdgePoint(dst, centre, angle);
            // Raylib wants counter-clockwise corners in its y-down screen.
            (Vector2 b, Vector2 c) = clockwise ? (point, previous) : (previous, point);
            RL.DrawTriangle(centre, b, c, tint);
            Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.Triangle, P1 = centre, P2 = b, P3 = c, Color = tint });
            previous = point;
        }
    }

    /// <summary>Where a ray from the centre at an angle (clockwise from up, raylib screen) leaves the rectangle.</summary>
    internal static Vector2 EdgePoint(Rectangle r, Vector2 centre, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hx = r.Width / 2, hy = r.Height / 2;
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dir.Y);
        return centre + dir * MathF.Min(tx, ty);
    }
}
