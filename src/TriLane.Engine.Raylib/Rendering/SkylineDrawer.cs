using System.Numerics;

namespace TriLane.Engine.Raylib.Rendering;

/// <summary>
/// Draws the sky's silhouette bands in screen space, standing on the camera's horizon and
/// reaching down past it so the world drawn afterwards covers their feet. Each band scrolls
/// with the camera's sideways position by its parallax, far bands less than near ones.
/// </summary>
internal static class SkylineDrawer
{
    /// <summary>Draws the layers for a camera into the current 2D frame.</summary>
    public static void Draw(List<SkyLayer> layers, Camera cam, int width, int height, DrawList? recording = null)
    {
        if (layers.Count == 0 || cam.orthographic) return;
        float horizon = HorizonY(cam, height);
        if (horizon <= 0f) return;
        float bottom = height;
        for (int l = 0; l < layers.Count; l++)
        {
            SkyLayer layer = layers[l];
            float[] h = layer.heights;
            if (h.Length < 2) continue;
            RlColor colour = WorldRenderer.ToRl(layer.color);
            // Strip offset in pixels, wrapped to one strip width.
            float shift = cam.transform.position.X * layer.parallax * width;
            shift -= MathF.Floor(shift / width) * width;
            float step = (float)width / h.Length;
            for (int strip = -1; strip <= 0; strip++)
            {
                float x0 = strip * width + width - shift;
                for (int i = 0; i < h.Length; i++)
                {
                    float a = x0 + i * step, b = a + step;
                    if (b < 0f || a > width) continue;
                    float ta = horizon - h[i] * height, tb = horizon - h[(i + 1) % h.Length] * height;
                    var topA = new Vector2(a, ta);
                    var topB = new Vector2(b, tb);
                    var baseA = new Vector2(a, bottom);
                    var baseB = new Vector2(b, bottom);
                    RL.DrawTriangle(topA, baseA, baseB, colour);
                    RL.DrawTriangle(topA, baseB, topB, colour);
                    if (recording != null)
                    {
                        recording.Add(new DrawList.Entry { Kind = DrawList.Kind.Triangle, P1 = topA, P2 = baseA, P3 = baseB, Color = colour });
                        recording.Add(new DrawList.Entry { Kind = DrawList.Kind.Triangle, P1 = topA, P2 = baseB, P3 = topB, Color = colour });
                    }
                }
            }
        }
    }

    /// <summary>Screen row of the horizon (y down) for a perspective camera's pitch.</summary>
    internal static float HorizonY(Camera cam, int height)
    {
        float pitchDown = MathF.Asin(Math.Clamp(-cam.transform.forward.Y, -1f, 1f));
        float halfFov = cam.fieldOfView * 0.5f * MathF.PI / 180f;
        return height * 0.5f * (1f - MathF.Tan(pitchDown) / MathF.Tan(halfFov));
    }
}
