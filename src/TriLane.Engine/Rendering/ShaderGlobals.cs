using System.Numerics;

namespace TriLane.Engine.Rendering;

/// <summary>The engine's store of global shader values; the backend reads them each frame.</summary>
public sealed class ShaderGlobals : EngineSystem
{
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();

    /// <summary>Every global float by name.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>Every global vector by name.</summary>
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    /// <summary>Sets a value.</summary>
    public void Set(string name, float value) => floats[name] = value;
    /// <summary>A value, 0 when unset.</summary>
    public float Get(string name) => floats.GetValueOrDefault(name);
    /// <summary>Sets a vector.</summary>
    public void SetVector(string name, Vector4 value) => vectors[name] = value;
    /// <summary>A vector, zero when unset.</summary>
    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);
}
