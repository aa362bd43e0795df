/*
 * Fills the shadow map before the camera passes. CastShadows aims the light's box ahead of the
 * given camera, draws the opaque, lit meshes near it as casters, and closes the pass. Its result
 * becomes the shadowed flag that Globals and Apply use.
 */
using System.Numerics;

namespace TriLane.Engine.Raylib.Rendering;

internal sealed unsafe partial class WorldRenderer
{
    /// <summary>Renders the sun's depth from the casters around the stretch ahead; false when there is no shadow pass.</summary>
    private bool CastShadows(RenderSystem rs, Camera cam)
    {
        // EnsureShadows comes last so the depth target is only created once shadows are enabled
        // and a light exists.
        if (!ShadowsEnabled || rs.MainLight is not Light light || EnsureShadows() is not ShadowMap map) return false;
        Transform ct = cam.transform;
        Vector3 ahead = ct.forward with { Y = 0f };
        // A camera looking straight up or down leaves almost no horizontal direction, and
        // normalising zero would give NaN.
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        // A camera at (2, 5, 10) facing +Z gives a focus of (2, 0, 40).
        Vector3 focus = (ct.position + ahead * ShadowMap.AheadOfCamera) with { Y = 0f };
        // Only raylib gets mirrored values; focus stays in engine space to match the bounds tested
        // by Covers.
        Vector3 dir = MirrorX(light.direction), at = MirrorX(focus);
        map.Begin(dir, at);
        Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.ShadowBegin, A = new Vector4(dir, 0f), B = new Vector4(at, 0f) });
        IReadOnlyList<Renderer> list = rs.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || !r.enabled || !r.gameObject.activeInHierarchy) continue;
            Material m = r.sharedMaterial;
            // The same alpha limit sends a renderer to the transparent list in DrawCamera.
            if (m.Unlit || m.color.a < 0.999f) continue;
            Bounds b = r.bounds;
            // What lies flat at ground level (ground, road, markings) has nothing to cast onto.
            if (b.max.Y < 0.1f || !ShadowMap.Covers(focus, b.min, b.max)) continue;
            Mesh? mesh = r.Mesh;
            if (mesh == null || !meshes.TryGet(mesh, out RlMesh gpu)) continue;
            Matrix4x4 model = MeshCache.Mirror(r.localToWorldMatrix);
            map.Cast(gpu, model);
            DrawCalls++;
            Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.Cast, Mesh = gpu, Matrix = model });
        }
        map.End();
        Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.ShadowEnd });
        return true;
    }
}
