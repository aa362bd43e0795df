using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>
/// A view into the world: perspective or orthographic. World axes are x right, y up, z forward
/// (left-handed); the camera looks along its transform's forward (+z) with its up as screen up.
/// Enabled cameras take part in the per-frame visibility pass.
/// </summary>
public sealed partial class Camera : BehaviourBase
{
    internal int systemSlot = -1;
    private float? aspectOverride;

    /// <summary>The enabled camera tagged "MainCamera" (the first one enabled), or null.</summary>
    public static Camera? main => Engine.HasCurrent ? Engine.Current.GetSystem<RenderSystem>().MainCamera : null;

    /// <summary>Every enabled camera, in draw order.</summary>
    public static Camera[] allCameras => Engine.Current.GetSystem<RenderSystem>().Cameras.ToArray();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    /// <summary>Whether the projection is orthographic.</summary>
    public bool orthographic { get; set; }
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;
    /// <summary>Near clip distance.</summary>
    public float nearClipPlane { get; set; } = 0.3f;
    /// <summary>Far clip distance.</summary>
    public float farClipPlane { get; set; } = 300f;
    /// <summary>Colour behind everything.</summary>
    public Color backgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);
    /// <summary>Draw order among cameras; lower draws first.</summary>
    public float depth { get; set; }
    /// <summary>Layers this camera sees, one bit per layer (all by default).</summary>
    public int cullingMask { get; set; } = ~0;

    /// <summary>Width over height: the display's unless set.</summary>
    public float aspect
    {
        get => aspectOverride ?? gameObject.engine.GetSystem<Display>().Aspect;
        set => aspectOverride = value > 0f ? value : null;
    }

    /// <summary>Goes back to the display's aspect.</summary>
    public void ResetAspect() => aspectOverride = null;

    /// <summary>Width of the target in pixels (the display's).</summary>
    public int pixelWidth => gameObject.engine.GetSystem<Display>().Width;

    /// <summary>Height of the target in pixels (the display's).</summary>
    public int pixelHeight => gameObject.engine.GetSystem<Display>().Height;

    /// <summary>True when this camera sees objects on the layer.</summary>
    public bool SeesLayer(int layer) => (cullingMask & (1 << (layer & 31))) != 0;

    /// <inheritdoc />
    protected override void OnEnable() => gameObject.engine.GetSystem<RenderSystem>().AddCamera(this);

    /// <inheritdoc />
    protected override void OnDisable() => gameObject.engine.GetSystem<RenderSystem>().RemoveCamera(this);
}
