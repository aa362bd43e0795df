using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>
/// Draws something for an object; knows its world bounds and whether any camera sees it. A
/// renderer starts not visible; the render pass after LateUpdate sets <see cref="isVisible"/> and
/// sends OnBecameVisible / OnBecameInvisible to the object's live behaviours when it changes.
/// Disabling a visible renderer makes it invisible (with the notification) at the next pass.
/// </summary>
public abstract class Renderer : Component
{
    internal int systemSlot = -1;

    internal override PoolRoomKind RoomKind => PoolRoomKind.Renderer;

    /// <summary>Whether it is drawn.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set => SetEnabled(value);
    }

    // Made on first read: builders assign a material at once, and a default made per renderer was
    // a material and three tables for every piece of track laid.
    private Material? materialValue;
    private bool ownsMaterial = true;

    private Material Assigned => materialValue ??= new Material("Default", Color.white);

    /// <summary>
    /// This renderer's own material: reading it copies a shared material first, so changing the
    /// colour of one object (a lane marker turning red) leaves the others that share it alone.
    /// </summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                materialValue = new Material(Assigned) { name = Assigned.name + " (Instance)" };
                ownsMaterial = true;
            }
            return Assigned;
        }
        set
        {
            materialValue = value ?? throw new ArgumentNullException(nameof(value));
            ownsMaterial = true;
        }
    }

    /// <summary>The material as assigned, possibly shared with other renderers; backends draw this one (reading it never copies).</summary>
    public Material sharedMaterial
    {
        get => Assigned;
        set
        {
            materialValue = value ?? throw new ArgumentNullException(nameof(value));
            ownsMaterial = false;
        }
    }

    /// <summary>True while some camera's view contains the bounds.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>World-space bounds.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Object to world transform (row-vector convention: world = local * matrix).</summary>
    public Matrix4x4 localToWorldMatrix => transform.WorldMatrix;

    /// <inheritdoc />
    protected override void OnEnable() => gameObject.engine.GetSystem<RenderSystem>().AddRenderer(this);

    /// <inheritdoc />
    protected override void OnDisable() => gameObject.engine.GetSystem<RenderSystem>().RendererStopped(this);
}
