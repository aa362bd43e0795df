/*
 * Carries the world shader's inputs from the engine to the GPU. For each camera, Globals gathers
 * them into a WorldUniforms value and Apply sends them, after which SetDrawValues runs before each
 * mesh and sends only the per-draw values that changed. The last values sent are remembered in
 * fields that Apply resets, so Apply must come before a pass's first draw.
 */
using System.Numerics;
using Raylib_cs;

namespace TriLane.Engine.Raylib.Rendering;

/// <summary>The world shader's values for one camera: bend, light, shade, fog and the shadow map.</summary>
internal readonly record struct WorldUniforms(
    Vector4 Offset, float CurveX, float CurveY, Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient,
    Vector3 FogColor, int FogMode, Vector3 FogParams, Vector2 FarFade, Matrix4x4 LightViewProjection, bool Shadowed);

internal sealed unsafe partial class WorldRenderer
{
    /// <summary>The shader values a camera's pass uses, read from the engine.</summary>
    private WorldUniforms Globals(RenderSystem rs, Camera cam, Color horizon, bool shadowed)
    {
        ShaderGlobals globals = rs.Globals;
        // These stand in when the scene has no main light, so lit materials still get a direction
        // and colour.
        Vector3 lightDir = DefaultLightDirection, lightColor = DefaultLightColor;
        if (rs.MainLight is Light light)
        {
            lightDir = light.direction;
            lightColor = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        }
        RenderEnvironment env = rs.Environment;
        Color ambient = env.ambientLight;
        // The shader receives 0 for no fog, 1 for linear, 2 for exponential and 3 for any other
        // mode.
        int mode = !env.fog ? 0 : env.fogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        // Without fog the colour is the sky gradient's lower end, so distant geometry fades into
        // the sky behind it.
        Color fog = env.fog ? env.fogColor : horizon;
        float far = cam.farClipPlane;
        // The light direction is mirrored in X like the geometry. With a far plane of 500 and the
        // default FarFadeStart of 0.8, the far fade runs from 400 to 490. The identity matrix only
        // fills the slot when no shadow map exists.
        return new WorldUniforms(
            globals.GetVector("_Offset"), globals.Get("_CurvatureX"), globals.Get("_CurvatureY"),
            Vector3.Normalize(MirrorX(lightDir)), lightColor, new Vector3(ambient.r, ambient.g, ambient.b),
            new Vector3(fog.r, fog.g, fog.b), mode, new Vector3(env.fogStartDistance, env.fogEndDistance, env.fogDensity),
            new Vector2(far * FarFadeStart, far * 0.98f), shadows?.LightViewProjection ?? Matrix4x4.Identity, shadowed);
    }

    /// <summary>Sets a camera pass's shader values and binds the shadow map; forgets the per-draw values sent before.</summary>
    internal void Apply(in WorldUniforms u)
    {
        RL.SetShaderValue(shader, locOffset, u.Offset, ShaderUniformDataType.Vec4);
        SetFloat(locCurveX, u.CurveX);
        SetFloat(locCurveY, u.CurveY);
        RL.SetShaderValue(shader, locLightDir, u.LightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locLightColor, u.LightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locAmbient, u.Ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locFogColor, u.FogColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locFogMode, u.FogMode, ShaderUniformDataType.Int);
        RL.SetShaderValue(shader, locFogParams, u.FogParams, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locFarFade, u.FarFade, ShaderUniformDataType.Vec2);
        SetFloat(locShadowOn, u.Shadowed ? 1f : 0f);
        // The matrix and texture are needed only when the shader samples shadows; otherwise
        // shadowOn is 0 and they are left alone.
        if (shadows != null && u.Shadowed)
        {
            RL.SetShaderValueMatrix(shader, locLightVP, u.LightViewProjection);
            // This must be the slot the constructor gave the shadowMap sampler. Going back to slot
            // 0 afterwards keeps later texture binds from replacing the depth texture.
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        // DrawOne passes only 0 or 1 for these two, so -1 forces the next draw to send both.
        lastBend = lastUnlit = -1f;
        // NaN equals nothing, itself included, so the next texture transform is sent whatever it
        // is.
        lastTexTransform = new Vector4(float.NaN);
    }

    /// <summary>Sets one draw's bend, lighting switch and texture transform, sending only what changed.</summary>
    internal void SetDrawValues(float bend, float unlit, Vector4 texTransform)
    {
        // Uniforms stay set in the shader between draws, so a run of meshes with equal values
        // sends them once. Setting one of these uniforms elsewhere would leave the remembered
        // value wrong.
        if (bend != lastBend) { SetFloat(locBend, bend); lastBend = bend; }
        if (unlit != lastUnlit) { SetFloat(locUnlit, unlit); lastUnlit = unlit; }
        if (texTransform != lastTexTransform)
        {
            RL.SetShaderValue(shader, locTexTransform, texTransform, ShaderUniformDataType.Vec4);
            lastTexTransform = texTransform;
        }
    }
}
