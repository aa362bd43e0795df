using System.Numerics;

namespace TriLane.Engine;

/// <summary>
/// Draws something for an object; knows its world bounds and whether any camera sees it. A
/// renderer starts not visible; the render pass after LateUpdate sets <see cref="isVisible"/> and
/// sends OnBecameVisible / OnBecameInvisible to the object's live behaviours when it changes.
/// Disabling a visible renderer makes it invisible (with the notification) at the next pass.
/// </summary>
public abstract class Renderer : Component
{
    internal int systemSlot = -1;

    /// <summary>Whether it is drawn.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set => SetEnabled(value);
    }

    /// <summary>The material (shared by reference unless replaced).</summary>
    public Material material { get; set; } = new("Default", Color.white);

    /// <summary>Same as material: materials are shared unless a new one is assigned.</summary>
    public Material sharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>True while some camera's view contains the bounds.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>World-space bounds.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Object to world transform (row-vector convention: world = local * matrix).</summary>
    public Matrix4x4 localToWorldMatrix => transform.WorldMatrix;

    /// <inheritdoc />
    protected override void OnEnable() => gameObject.engine.GetSystem<RenderSystem>().AddRenderer(this);
}
