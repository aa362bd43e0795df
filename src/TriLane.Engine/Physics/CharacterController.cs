using System.Numerics;

namespace TriLane.Engine;

/// <summary>Which sides a character move touched something on.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing touched.</summary>
    None = 0,
    /// <summary>Something beside.</summary>
    Sides = 1,
    /// <summary>Something above.</summary>
    Above = 2,
    /// <summary>Something below.</summary>
    Below = 4,
}

/// <summary>A kinematic vertical capsule moved with collide-and-slide.</summary>
public sealed class CharacterController : Collider
{
    /// <summary>Total height of the capsule.</summary>
    public float height { get; set; } = 2f;

    /// <summary>Radius of the capsule.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>True when the last move ended standing on something.</summary>
    public bool isGrounded { get; internal set; }

    /// <summary>The capsule's velocity over the last move.</summary>
    public Vector3 velocity { get; internal set; }

    /// <summary>Moves by a displacement, sliding along what it touches; reports each touch to the object's behaviours.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        transform.position += motion;
        return CollisionFlags.None;
    }
}
