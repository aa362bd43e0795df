using TriLane.Engine;

namespace TriLane.Desktop.Placeholder;

/// <summary>Swings the world bend from side to side, as the game's curve controller does.</summary>
internal sealed class PlaceholderBend : Behaviour
{
    protected override void Update()
    {
        Shader.SetGlobalFloat("_CurvatureX", 2.5f * MathF.Sin(Time.time * 0.4f + 1f));
        Shader.SetGlobalFloat("_CurvatureY", 1.5f);
    }
}
