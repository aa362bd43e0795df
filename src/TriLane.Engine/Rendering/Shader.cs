namespace TriLane.Engine;

/// <summary>Global shader values shared by every material (the world bend reads them).</summary>
public static class Shader
{
    /// <summary>Sets a global float.</summary>
    public static void SetGlobalFloat(string name, float value) => Engine.Current.GetSystem<ShaderGlobals>().Set(name, value);
    /// <summary>A global float (0 when unset).</summary>
    public static float GetGlobalFloat(string name) => Engine.Current.GetSystem<ShaderGlobals>().Get(name);
}

/// <summary>The engine's store of global shader values.</summary>
public sealed class ShaderGlobals : EngineSystem
{
    private readonly Dictionary<string, float> floats = new();

    /// <summary>Sets a value.</summary>
    public void Set(string name, float value) => floats[name] = value;
    /// <summary>A value, 0 when unset.</summary>
    public float Get(string name) => floats.GetValueOrDefault(name);
}
