using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>The kind of light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward (the sun).</summary>
    Directional,
    /// <summary>Light from a point, fading with range.</summary>
    Point,
}

/// <summary>A light; the renderer uses the main directional light plus the ambient of <see cref="RenderSettings"/>.</summary>
public sealed class Light : Component
{
    internal int systemSlot = -1;

    /// <summary>Whether it lights the scene.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set => SetEnabled(value);
    }

    /// <summary>Directional or point.</summary>
    public LightType type { get; set; } = LightType.Directional;
    /// <summary>Light colour.</summary>
    public Color color { get; set; } = Color.white;
    /// <summary>Intensity multiplier.</summary>
    public float intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>The direction the light travels (the transform's forward).</summary>
    public System.Numerics.Vector3 direction => transform.forward;

    /// <inheritdoc />
    protected override void OnEnable() => gameObject.engine.GetSystem<RenderSystem>().AddLight(this);

    /// <inheritdoc />
    protected override void OnDisable() => gameObject.engine.GetSystem<RenderSystem>().RemoveLight(this);
}
