using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>Global shader values shared by every material (the world bend reads "_Offset", "_CurvatureX", "_CurvatureY").</summary>
public static class Shader
{
    /// <summary>Sets a global float.</summary>
    public static void SetGlobalFloat(string name, float value) => Engine.Current.GetSystem<ShaderGlobals>().Set(name, value);
    /// <summary>A global float (0 when unset).</summary>
    public static float GetGlobalFloat(string name) => Engine.Current.GetSystem<ShaderGlobals>().Get(name);
    /// <summary>Sets a global four-vector.</summary>
    public static void SetGlobalVector(string name, Vector4 value) => Engine.Current.GetSystem<ShaderGlobals>().SetVector(name, value);
    /// <summary>A global four-vector (zero when unset).</summary>
    public static Vector4 GetGlobalVector(string name) => Engine.Current.GetSystem<ShaderGlobals>().GetVector(name);
    /// <summary>Sets a global colour (stored as a four-vector r, g, b, a).</summary>
    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(name, new Vector4(value.r, value.g, value.b, value.a));
}
