using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>Facade for the current engine's <see cref="RenderEnvironment"/> (ambient light and fog).</summary>
public static class RenderSettings
{
    private static RenderEnvironment Env => Engine.Current.GetSystem<RenderSystem>().Environment;

    /// <summary>Ambient light colour.</summary>
    public static Color ambientLight { get => Env.ambientLight; set => Env.ambientLight = value; }
    /// <summary>Whether fog applies.</summary>
    public static bool fog { get => Env.fog; set => Env.fog = value; }
    /// <summary>Fog colour.</summary>
    public static Color fogColor { get => Env.fogColor; set => Env.fogColor = value; }
    /// <summary>Fog density for the exponential modes.</summary>
    public static float fogDensity { get => Env.fogDensity; set => Env.fogDensity = value; }
    /// <summary>How fog grows with distance.</summary>
    public static FogMode fogMode { get => Env.fogMode; set => Env.fogMode = value; }
    /// <summary>Distance where linear fog starts.</summary>
    public static float fogStartDistance { get => Env.fogStartDistance; set => Env.fogStartDistance = value; }
    /// <summary>Distance where linear fog is full.</summary>
    public static float fogEndDistance { get => Env.fogEndDistance; set => Env.fogEndDistance = value; }
}
