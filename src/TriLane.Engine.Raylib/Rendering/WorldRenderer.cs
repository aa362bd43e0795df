using System.Numerics;
using Raylib_cs;

namespace TriLane.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D world seen by the scene's camera: a gradient sky, then every enabled mesh
/// renderer with its material through the bending shader, lit by one directional light and
/// ambient, fading into fog towards the far plane. Reads engine state only.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly List<MeshRenderer> transparent = new(256);
    private readonly RlShader shader;
    private RlMaterial material;
    private readonly RlTexture white;
    private readonly int locOffset, locCurveX, locCurveY, locBend, locBendDistance, locCurveScale;
    private readonly int locLightDir, locLightColor, locAmbient, locFogColor, locFogRange, locUnlit;
    private float lastBend = -1f, lastUnlit = -1f;

    /// <summary>Ambient light added to every lit surface.</summary>
    public Vector3 Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Fog starts at this fraction of the camera's far distance and is full at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 0.45f;

    /// <summary>Fraction of the far distance where fog hides everything.</summary>
    public float FogEnd { get; set; } = 0.92f;

    /// <summary>Draw calls issued last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Compiles the shader and prepares the shared material.</summary>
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
        locLightDir = RL.GetShaderLocation(shader, "lightDirection");
        locLightColor = RL.GetShaderLocation(shader, "lightColor");
        locAmbient = RL.GetShaderLocation(shader, "ambientColor");
        locFogColor = RL.GetShaderLocation(shader, "fogColor");
        locFogRange = RL.GetShaderLocation(shader, "fogRange");
        locUnlit = RL.GetShaderLocation(shader, "unlit");
        SetFloat(locBendDistance, BendShaderSource.BendDistance);
        SetFloat(locCurveScale, BendShaderSource.CurvatureScale);

        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>True when the shader compiled; without it the world is not drawn.</summary>
    public bool Ready => RL.IsShaderValid(shader);

    /// <summary>Draws sky and world for the scanned scene into the current frame.</summary>
    public void Draw(Engine engine, SceneScan scan, int width, int height)
    {
        DrawCalls = 0;
        Camera? cam = scan.Camera;
        Color sky = cam?.backgroundColor ?? new Color(0.55f, 0.78f, 0.95f);
        Color top = new(sky.r * 0.55f, sky.g * 0.7f, Math.Min(1f, sky.b * 1.05f));
        Color horizon = Color.Lerp(sky, Color.white, 0.35f);
        RL.DrawRectangleGradientV(0, 0, width, height, ToRl(top), ToRl(horizon));
        if (cam == null || !Ready) return;

        Transform ct = cam.transform;
        Vector3 pos = MirrorX(ct.position);
        Vector3 forward = MirrorX(ct.forward);
        Vector3 up = MirrorX(ct.up);
        var view = new Camera3D
        {
            Position = pos,
            Target = pos + forward,
            Up = up,
            FovY = cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            Projection = cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        SetGlobals(engine, scan, horizon, cam.farClipPlane);
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        RL.BeginMode3D(view);
        transparent.Clear();
        List<MeshRenderer> list = scan.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if (r.material.color.a < 0.999f) { transparent.Add(r); continue; }
            DrawOne(r);
        }
        if (transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) DrawOne(transparent[i]);
            Rlgl.EnableDepthMask();
        }
        RL.EndMode3D();
    }

    private void DrawOne(MeshRenderer renderer)
    {
        Mesh? mesh = renderer.Mesh;
        if (mesh == null || !meshes.TryGet(mesh, out RlMesh gpu)) return;
        Material m = renderer.material;
        float bend = m.Bends ? 1f : 0f;
        if (bend != lastBend) { SetFloat(locBend, bend); lastBend = bend; }
        float unlit = m.Unlit ? 1f : 0f;
        if (unlit != lastUnlit) { SetFloat(locUnlit, unlit); lastUnlit = unlit; }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.mainTexture != null ? textures.Get(m.mainTexture) : white;
        RL.DrawMesh(gpu, material, MeshCache.Mirror(renderer.transform.WorldMatrix));
        DrawCalls++;
    }

    private void SetGlobals(Engine engine, SceneScan scan, Color fog, float far)
    {
        ShaderGlobals globals = engine.GetSystem<ShaderGlobals>();
        Vector4 offset = ShaderGlobalReader.Offset(globals);
        RL.SetShaderValue(shader, locOffset, offset, ShaderUniformDataType.Vec4);
        SetFloat(locCurveX, globals.Get("_CurvatureX"));
        SetFloat(locCurveY, globals.Get("_CurvatureY"));

        Vector3 lightDir = DefaultLightDirection, lightColor = new(0.75f, 0.72f, 0.66f);
        if (scan.Light is Light light)
        {
            lightDir = light.transform.forward;
            lightColor = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        }
        RL.SetShaderValue(shader, locLightDir, Vector3.Normalize(MirrorX(lightDir)), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locLightColor, lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locAmbient, Ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locFogColor, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locFogRange, new Vector2(far * FogStart, far * FogEnd), ShaderUniformDataType.Vec2);
        lastBend = lastUnlit = -1f;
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
        // Unloading the material frees our shader too; its texture is raylib's default, which stays.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        RL.UnloadMaterial(material);
    }
}
