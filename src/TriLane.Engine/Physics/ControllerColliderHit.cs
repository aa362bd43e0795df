using System.Numerics;

namespace TriLane.Engine;

/// <summary>One collider touched by a character capsule during a move.</summary>
public sealed class ControllerColliderHit
{
    /// <summary>The collider touched.</summary>
    public required Collider collider { get; init; }
    /// <summary>The touched collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
    /// <summary>The touched collider's transform.</summary>
    public Transform transform => collider.transform;
    /// <summary>The contact point in world space.</summary>
    public Vector3 point { get; init; }
    /// <summary>The surface normal at the contact.</summary>
    public Vector3 normal { get; init; }
    /// <summary>The direction of the move that touched.</summary>
    public Vector3 moveDirection { get; init; }
    /// <summary>How far the move travelled before touching.</summary>
    public float moveLength { get; init; }
}
