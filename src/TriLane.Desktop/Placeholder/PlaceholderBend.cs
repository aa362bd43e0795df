using System.Numerics;
using TriLane.Engine;

namespace TriLane.Desktop.Placeholder;

/// <summary>Swings the world bend from side to side and keeps it bending down, as the game's bend drivers do.</summary>
internal sealed class PlaceholderBend : Behaviour
{
    protected override void Update()
    {
        float side = MathF.Sin(Time.time * 0.5f + 1f);
        Shader.SetGlobalVector("_Offset", new Vector4(18f * side, -12f, 0f, 0f));
        Shader.SetGlobalFloat("_CurvatureX", 0.6f * side);
        Shader.SetGlobalFloat("_CurvatureY", 0.5f);
    }
}
