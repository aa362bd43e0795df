using System.Numerics;

namespace TriLane.Engine.Physics;

/// <summary>
/// One collider touched by a character capsule during a move. The engine reuses these records
/// from one move to the next, so keep the values, not the record.
/// </summary>
public sealed class ControllerColliderHit
{
    private Collider colliderValue = null!;
    private Vector3 pointValue, normalValue, moveDirectionValue;
    private float moveLengthValue;

    /// <summary>The collider touched.</summary>
    public required Collider collider { get => colliderValue; init => colliderValue = value; }
    /// <summary>The touched collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
    /// <summary>The touched collider's transform.</summary>
    public Transform transform => collider.transform;
    /// <summary>The contact point in world space.</summary>
    public Vector3 point { get => pointValue; init => pointValue = value; }
    /// <summary>The surface normal at the contact.</summary>
    public Vector3 normal { get => normalValue; init => normalValue = value; }
    /// <summary>The direction of the move that touched.</summary>
    public Vector3 moveDirection { get => moveDirectionValue; init => moveDirectionValue = value; }
    /// <summary>How far the move travelled before touching.</summary>
    public float moveLength { get => moveLengthValue; init => moveLengthValue = value; }

    /// <summary>The capsule that made the move.</summary>
    public CharacterController? controller { get; private set; }

    internal void Set(CharacterController mover, Collider touched, Vector3 at, Vector3 surfaceNormal, Vector3 direction, float length)
    {
        controller = mover;
        colliderValue = touched;
        pointValue = at;
        normalValue = surfaceNormal;
        moveDirectionValue = direction;
        moveLengthValue = length;
    }
}
