using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Physics;

/// <summary>
/// Base of the physics shapes an object can carry. A collider takes part in the world while it
/// is live (enabled on an active object): it registers in OnEnable and leaves in OnDisable.
/// </summary>
public abstract class Collider : Component
{
    private bool isTriggerValue;

    // World state, kept by the PhysicsWorld.
    internal PhysicsWorld? world;
    internal int serial = -1;

    internal override PoolRoomKind RoomKind => PoolRoomKind.Collider;
    internal int registryIndex = -1;
    internal int syncedVersion = int.MinValue;
    internal bool shapeDirty = true;
    internal bool hasMoved;
    internal int quietSyncs;
    internal bool hot;
    internal int queryStamp;
    internal int pendingChange; // bit 1 = placed/resized, bit 2 = newly enabled
    internal Vector3 coreMin, coreMax;
    internal float rounding;
    internal int cellMinX, cellMinZ, cellMaxX, cellMaxZ;
    internal bool oversize;
    internal bool inGrid;
    // Room for the overlaps a collider meets at once (a coin flying through a row): grown on a
    // pooled clone's first life, it was an allocation a step.
    internal readonly List<TriggerPair> pairs = new(8);

    /// <summary>Whether the collider takes part in physics.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set => SetEnabled(value);
    }

    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value) return;
            isTriggerValue = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The world-space box that encloses the shape.</summary>
    public Bounds bounds
    {
        get
        {
            // Synced and unchanged since (no move, no new shape): the world holds what ComputeCore
            // would give; the bot reads hundreds of these a step.
            Vector3 min, max;
            float radius;
            if (inGrid && !shapeDirty && transform.Version == syncedVersion)
            {
                min = coreMin;
                max = coreMax;
                radius = rounding;
            }
            else ComputeCore(out min, out max, out radius);
            Vector3 r = new(radius);
            return Bounds.FromMinMax(min - r, max + r);
        }
    }

    /// <summary>The point of the shape nearest to a world position (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        ComputeCore(out Vector3 min, out Vector3 max, out float radius);
        Vector3 q = Vector3.Clamp(position, min, max);
        Vector3 d = position - q;
        float len = d.Length();
        return len <= radius ? position : q + d * (radius / len);
    }

    /// <summary>The shape as a core box in world space grown by a radius.</summary>
    internal abstract void ComputeCore(out Vector3 min, out Vector3 max, out float radius);

    /// <summary>Tells the world the shape changed without a transform move (size, centre, trigger flag).</summary>
    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        world?.ShapeChanged(this);
    }

    /// <summary>Joins the world of this object's engine.</summary>
    protected override void OnEnable() => gameObject.engine.GetSystem<PhysicsWorld>().Register(this);

    /// <summary>Leaves the world, closing any trigger overlaps.</summary>
    protected override void OnDisable() => world?.Unregister(this);
}
