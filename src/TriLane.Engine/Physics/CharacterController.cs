using System.Numerics;

namespace TriLane.Engine.Physics;

/// <summary>
/// A kinematic vertical capsule moved with collide-and-slide. Its axis stays vertical whatever
/// the object's rotation; the radius scales with the larger horizontal scale, the height with
/// the vertical one.
/// </summary>
public sealed class CharacterController : Collider
{
    private float heightValue = 2f;
    private float radiusValue = 0.5f;
    private Vector3 centerValue;
    internal ControllerColliderHit?[] hitRecords = new ControllerColliderHit?[16];
    internal bool delivering;

    /// <summary>A capsule with its contact records made ahead, so its first touches mid-run build none.</summary>
    public CharacterController()
    {
        for (int i = 0; i < hitRecords.Length; i++) hitRecords[i] = new ControllerColliderHit { collider = this };
    }

    /// <summary>Total height of the capsule.</summary>
    public float height
    {
        get => heightValue;
        set { heightValue = value; MarkShapeDirty(); }
    }

    /// <summary>Radius of the capsule.</summary>
    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; MarkShapeDirty(); }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; MarkShapeDirty(); }
    }

    /// <summary>Gap kept between the capsule and what it rests on or slides along.</summary>
    public float skinWidth { get; set; } = 0.01f;

    /// <summary>Surfaces whose normal is closer to up than this angle (degrees) count as ground.</summary>
    public float slopeLimit { get; set; } = 60f;

    /// <summary>Moves closer than this are ignored.</summary>
    public float minMoveDistance { get; set; }

    /// <summary>True when the last move pressed down onto ground and was stopped by it.</summary>
    public bool isGrounded { get; internal set; }

    /// <summary>The capsule's velocity over the last move.</summary>
    public Vector3 velocity { get; internal set; }

    /// <summary>Which sides blocked the last move (pushing out of an overlap blocks nothing).</summary>
    public CollisionFlags collisionFlags { get; internal set; }

    /// <summary>Moves by a displacement, sliding along what it touches; reports each touch to the object's behaviours.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!live || world == null)
        {
            // Not in a world (disabled or inactive): a plain move, touching nothing.
            transform.position += motion;
            isGrounded = false;
            collisionFlags = CollisionFlags.None;
            return CollisionFlags.None;
        }
        return world.MoveCharacter(this, motion);
    }

    internal Vector3 WorldCenter => transform.TransformPoint(centerValue);

    internal void Scaled(out float worldRadius, out float halfSegment)
    {
        Vector3 s = Vector3.Abs(transform.lossyScale);
        worldRadius = radiusValue * MathF.Max(s.X, s.Z);
        float worldHeight = MathF.Max(heightValue * s.Y, 2f * worldRadius);
        halfSegment = worldHeight * 0.5f - worldRadius;
    }

    internal override void ComputeCore(out Vector3 min, out Vector3 max, out float radiusOut)
    {
        Scaled(out radiusOut, out float half);
        Vector3 c = WorldCenter;
        min = c - new Vector3(0f, half, 0f);
        max = c + new Vector3(0f, half, 0f);
    }
}
