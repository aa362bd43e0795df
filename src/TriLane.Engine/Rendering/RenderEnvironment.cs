using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog and the sky's silhouettes. Reset by each scene load.</summary>
public sealed class RenderEnvironment
{
    /// <summary>Light added everywhere, regardless of direction.</summary>
    public Color ambientLight { get; set; } = new(0.45f, 0.45f, 0.5f);
    /// <summary>Whether fog applies.</summary>
    public bool fog { get; set; }
    /// <summary>Colour objects fade into with distance.</summary>
    public Color fogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    /// <summary>Density for the exponential modes.</summary>
    public float fogDensity { get; set; } = 0.01f;
    /// <summary>How fog grows with distance.</summary>
    public FogMode fogMode { get; set; } = FogMode.ExponentialSquared;
    /// <summary>Distance where linear fog starts.</summary>
    public float fogStartDistance { get; set; }
    /// <summary>Distance where linear fog is full.</summary>
    public float fogEndDistance { get; set; } = 300f;
    /// <summary>Silhouette bands on the sky, far to near; empty for a plain gradient.</summary>
    public List<SkyLayer> skyLayers { get; } = new();

    /// <summary>The fog amount (0 none, 1 full) at a distance from the camera.</summary>
    public float FogFactor(float distance)
    {
        if (!fog) return 0f;
        float d = Math.Max(0f, distance);
        return fogMode switch
        {
            FogMode.Linear => Mathf.InverseLerp(fogStartDistance, fogEndDistance, d),
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * d),
            _ => 1f - MathF.Exp(-(fogDensity * d) * (fogDensity * d)),
        };
    }
}
