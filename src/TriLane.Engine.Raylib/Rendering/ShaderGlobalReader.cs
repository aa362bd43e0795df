using System.Numerics;

namespace TriLane.Engine.Raylib.Rendering;

/// <summary>Reads the world-bend values from the engine's global shader store.</summary>
internal static class ShaderGlobalReader
{
    /// <summary>The "_Offset" four-vector, read component by component until the store holds vectors.</summary>
    public static Vector4 Offset(ShaderGlobals globals) =>
        new(globals.Get("_Offset.x"), globals.Get("_Offset.y"), globals.Get("_Offset.z"), globals.Get("_Offset.w"));
}
