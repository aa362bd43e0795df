using System.Numerics;
using Raylib_cs;

namespace TriLane.Engine.Raylib.Rendering;

/// <summary>
/// The sun's shadow map: a depth texture rendered from the main light with an orthographic
/// view over the stretch of track in front of the camera. Casters are drawn in the world's
/// unbent space; the world shader looks receivers up in the same space, so shadows stay glued
/// to what casts them however the world bends on screen.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels along each side of the depth texture.</summary>
    public const int Size = 2048;

    /// <summary>Width of the lit box across and along the track, in world units.</summary>
    public const float Extent = 80f;

    /// <summary>How far ahead of the camera the box is centred.</summary>
    public const float AheadOfCamera = 30f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly RenderTexture2D target;
    private readonly RlShader depthShader;
    private RlMaterial depthMaterial;
    private readonly uint depthTexture;

    /// <summary>Creates the depth target; false in <see cref="Ready"/> when the driver refuses it.</summary>
    public ShadowMap()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new RlTexture { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new RlTexture { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1 },
        };
        depthShader = RL.LoadShaderFromMemory(DepthVertex, DepthFragment);
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        Ready &= RL.IsShaderValid(depthShader);
    }

    /// <summary>True when the depth target and its shader work on this driver.</summary>
    public bool Ready { get; }

    /// <summary>The depth texture's GL id, bound for the world shader to sample.</summary>
    public uint DepthTexture => depthTexture;

    /// <summary>The light's view × projection of the last <see cref="Begin"/>, in raylib's space.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Starts the depth pass from a light direction (raylib space) over a focus point.</summary>
    public void Begin(Vector3 lightDirection, Vector3 focus)
    {
        Vector3 dir = Vector3.Normalize(lightDirection);
        // Straight up or down has no sideways "up"; the sun is never there, but keep it defined.
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var camera = new Camera3D(focus - dir * 120f, focus, up, Extent, CameraProjection.Orthographic);
        RL.BeginTextureMode(target);
        RL.ClearBackground(RlColor.White);
        Rlgl.SetClipPlanes(1f, 260f);
        RL.BeginMode3D(camera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Front faces culled: the back of a caster writes depth, which keeps its lit face free of acne.
        Rlgl.SetCullFace(0);
    }

    /// <summary>Draws one caster into the depth pass.</summary>
    public void Cast(RlMesh mesh, in Matrix4x4 model) => RL.DrawMesh(mesh, depthMaterial, model);

    /// <summary>Ends the depth pass and returns to the screen.</summary>
    public void End()
    {
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
        RL.EndTextureMode();
    }

    /// <summary>True when a world-space box lies inside the light's box around the focus (with a margin).</summary>
    public static bool Covers(Vector3 focus, Vector3 min, Vector3 max)
    {
        const float half = Extent * 0.5f + 12f;
        return max.X > focus.X - half && min.X < focus.X + half && max.Z > focus.Z - half && min.Z < focus.Z + half;
    }

    /// <summary>Frees the depth target and shader.</summary>
    public void Dispose()
    {
        RL.UnloadMaterial(depthMaterial);
        // Unloading the framebuffer deletes its depth texture too.
        Rlgl.UnloadFramebuffer(target.Id);
    }
}
