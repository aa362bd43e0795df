using System.Numerics;

namespace TriLane.Engine.Physics;

/// <summary>What a ray query hit.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider collider;
    /// <summary>Distance from the ray's origin.</summary>
    public float distance;
    /// <summary>World point of the hit.</summary>
    public Vector3 point;
    /// <summary>Surface normal at the hit.</summary>
    public Vector3 normal;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform transform => collider.transform;
}
