using System.Numerics;
using Raylib_cs;

namespace TriLane.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D world of the engine's render model: a gradient sky from the first camera's
/// background colour down to the fog colour, the scene's skyline silhouettes, then every
/// enabled, visible renderer with its material through the bending shader, lit by the main
/// directional light (with its shadow map) and the scene's ambient, fading into fog. Reads
/// engine state only.
/// </summary>
internal sealed unsafe partial class WorldRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    private static readonly Vector3 DefaultLightColor = new(0.75f, 0.72f, 0.66f);

    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly List<MeshRenderer> transparent = new(256);
    private readonly RlShader shader;
    private RlMaterial material;
    private readonly RlTexture white;
    private readonly int locOffset, locCurveX, locCurveY, locBend, locBendDistance, locCurveScale, locTexTransform;
    private readonly int locLightDir, locLightColor, locAmbient, locFogColor, locFogMode, locFogParams, locFarFade, locUnlit;
    private readonly int locShadowMap, locLightVP, locShadowOn, locShadowTexel;
    private ShadowMap? shadows;
    private bool shadowsTried;
    private const int ShadowSlot = 10;
    private float lastBend = -1f, lastUnlit = -1f;
    private Vector4 lastTexTransform = new(float.NaN);

    /// <summary>Fraction of the camera's far distance where the fade into the sky begins.</summary>
    public float FarFadeStart { get; set; } = 0.8f;

    /// <summary>Draw calls issued in the last frame, the shadow pass's included.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Whether the sun casts shadows (a player setting on slow renderers).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Compiles the shader and prepares the shared material; needs an open window.</summary>
    public WorldRenderer()
    {
        shader = RL.LoadShaderFromMemory(BendShaderSource.Vertex, BendShaderSource.Fragment);
        // Raylib binds these matrices by location when it draws a mesh.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = RL.GetShaderLocation(shader, "matView");
        shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = RL.GetShaderLocation(shader, "matProjection");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(shader, "matNormal");
        locOffset = RL.GetShaderLocation(shader, "_Offset");
        locCurveX = RL.GetShaderLocation(shader, "_CurvatureX");
        locCurveY = RL.GetShaderLocation(shader, "_CurvatureY");
        locBend = RL.GetShaderLocation(shader, "bendAmount");
        locBendDistance = RL.GetShaderLocation(shader, "bendDistance");
        locCurveScale = RL.GetShaderLocation(shader, "curvatureScale");
        locTexTransform = RL.GetShaderLocation(shader, "texTransform");
        locLightDir = RL.GetShaderLocation(shader, "lightDirection");
        locLightColor = RL.GetShaderLocation(shader, "lightColor");
        locAmbient = RL.GetShaderLocation(shader, "ambientColor");
        locFogColor = RL.GetShaderLocation(shader, "fogColor");
        locFogMode = RL.GetShaderLocation(shader, "fogMode");
        locFogParams = RL.GetShaderLocation(shader, "fogParams");
        locFarFade = RL.GetShaderLocation(shader, "farFade");
        locUnlit = RL.GetShaderLocation(shader, "unlit");
        locShadowMap = RL.GetShaderLocation(shader, "shadowMap");
        locLightVP = RL.GetShaderLocation(shader, "lightVP");
        locShadowOn = RL.GetShaderLocation(shader, "shadowOn");
        locShadowTexel = RL.GetShaderLocation(shader, "shadowTexel");
        SetFloat(locShadowTexel, 1f / ShadowMap.Size);
        RL.SetShaderValue(shader, locShadowMap, ShadowSlot, ShaderUniformDataType.Int);
        SetFloat(locBendDistance, BendShaderSource.BendDistance);
        SetFloat(locCurveScale, BendShaderSource.CurvatureScale);

        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>True when the shader compiled; without it only the sky is drawn.</summary>
    public bool Ready => RL.IsShaderValid(shader);

    /// <summary>The compiled shader and material, for a benchmark that draws the same meshes without the engine.</summary>
    internal RlMaterial Material => material;

    /// <summary>Uploaded meshes, shared with a benchmark's bare loop.</summary>
    internal MeshCache Meshes => meshes;

    /// <summary>The sun's shadow map (made on first use), or null where the driver has none.</summary>
    internal ShadowMap? Shadows => EnsureShadows();

    /// <summary>
    /// Makes the depth target the first time a frame has a sun to cast from: a scene without one
    /// (the splash) never pays for it, and the first frame does not wait for it.
    /// </summary>
    private ShadowMap? EnsureShadows()
    {
        if (shadowsTried) return shadows;
        shadowsTried = true;
        shadows = new ShadowMap();
        if (!shadows.Ready)
        {
            Debug.LogWarning("Shadow maps are not available on this renderer; the world is drawn without shadows.");
            shadows.Dispose();
            shadows = null;
        }
        return shadows;
    }

    /// <summary>When set, every call of the next frames is also added to this list (a benchmark's recording).</summary>
    internal DrawList? Recording { get; set; }

    /// <summary>Draws sky and world into the current frame.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        DrawCalls = 0;
        RenderSystem rs = engine.GetSystem<RenderSystem>();
        IReadOnlyList<Camera> cameras = rs.Cameras;
        Camera? first = cameras.Count > 0 ? cameras[0] : null;
        Color sky = first?.backgroundColor ?? new Color(0.55f, 0.78f, 0.95f);
        RenderEnvironment env = rs.Environment;
        Color horizon = env.fog ? env.fogColor : Horizon(sky);
        bool shadowed = Ready && first != null && CastShadows(rs, first);
        RlColor top = ToRl(SkyTop(sky)), bottom = ToRl(horizon);
        RL.DrawRectangleGradientV(0, 0, width, height, top, bottom);
        Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.Gradient, A = new Vector4(width, height, 0f, 0f), Color = top, Color2 = bottom });
        if (first != null) SkylineDrawer.Draw(env.skyLayers, first, width, height, Recording);
        if (!Ready) return;

        // Cameras draw in depth order over one another; the game uses one.
        for (int c = 0; c < cameras.Count; c++) DrawCamera(rs, cameras[c], horizon, shadowed);
    }

    /// <summary>The colour the sky gradient ends in at the horizon, which the far fade also uses.</summary>
    internal static Color Horizon(Color sky) => Color.Lerp(sky, Color.white, 0.35f);

    /// <summary>The colour the sky gradient starts from at the top of the window.</summary>
    internal static Color SkyTop(Color sky) => new(sky.r * 0.55f, sky.g * 0.7f, Math.Min(1f, sky.b * 1.05f));

    private void DrawCamera(RenderSystem rs, Camera cam, Color horizon, bool shadowed)
    {
        BeginCamera(cam);
        WorldUniforms values = Globals(rs, cam, horizon, shadowed);
        Apply(values);
        if (Recording is DrawList rec)
        {
            rec.Uniforms.Add(values);
            rec.Add(new DrawList.Entry { Kind = DrawList.Kind.CameraBegin, Camera = ViewOf(cam), A = new Vector4(cam.nearClipPlane, cam.farClipPlane, 0f, 0f), Number = rec.Uniforms.Count - 1 });
        }
        transparent.Clear();
        IReadOnlyList<Renderer> list = rs.Renderers;
        int mask = cam.cullingMask;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || !r.enabled || !r.isVisible) continue;
            GameObject go = r.gameObject;
            if (!go.activeInHierarchy || (mask & (1 << (go.layer & 31))) == 0) continue;
            if (r.sharedMaterial.color.a < 0.999f) { transparent.Add(r); continue; }
            DrawOne(r);
        }
        if (transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.DepthMask, Number = 0 });
            for (int i = 0; i < transparent.Count; i++) DrawOne(transparent[i]);
            Rlgl.EnableDepthMask();
            Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.DepthMask, Number = 1 });
        }
        RL.EndMode3D();
        Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.CameraEnd });
    }

    /// <summary>Starts 3D drawing from a camera (mirrored into raylib's right-handed world).</summary>
    internal static void BeginCamera(Camera cam)
    {
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        RL.BeginMode3D(ViewOf(cam));
    }

    /// <summary>Raylib's view of an engine camera, mirrored into its right-handed world.</summary>
    internal static Camera3D ViewOf(Camera cam)
    {
        Transform ct = cam.transform;
        Vector3 pos = MirrorX(ct.position);
        return new Camera3D
        {
            Position = pos,
            Target = pos + MirrorX(ct.forward),
            Up = MirrorX(ct.up),
            FovY = cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            Projection = cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    private void DrawOne(MeshRenderer renderer)
    {
        Mesh? mesh = renderer.Mesh;
        if (mesh == null || !meshes.TryGet(mesh, out RlMesh gpu)) return;
        Material m = renderer.sharedMaterial;
        float bend = m.Bends ? 1f : 0f, unlit = m.Unlit ? 1f : 0f;
        var tex = new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y);
        SetDrawValues(bend, unlit, tex);
        RlColor colour = ToRl(m.color);
        RlTexture texture = m.mainTexture != null ? textures.Get(m.mainTexture) : white;
        Matrix4x4 model = MeshCache.Mirror(renderer.localToWorldMatrix);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        RL.DrawMesh(gpu, material, model);
        DrawCalls++;
        Recording?.Add(new DrawList.Entry { Kind = DrawList.Kind.Mesh, Mesh = gpu, Matrix = model, Color = colour, Texture = texture, A = new Vector4(bend, unlit, 0f, 0f), B = tex });
    }

    private void SetFloat(int location, float value) => RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);

    internal static Vector3 MirrorX(Vector3 v) => new(-v.X, v.Y, v.Z);

    internal static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    /// <summary>Frees the shader, material and cached GPU data.</summary>
    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shadows?.Dispose();
        // Unloading the material frees our shader too; its texture is raylib's default, which stays.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        RL.UnloadMaterial(material);
    }
}
