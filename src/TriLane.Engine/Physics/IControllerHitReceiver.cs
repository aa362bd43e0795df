namespace TriLane.Engine.Physics;

/// <summary>A live behaviour that hears each collider its object's character capsule touches during a move.</summary>
public interface IControllerHitReceiver
{
    /// <summary>The capsule touched a collider; the record is reused by the next move.</summary>
    void OnControllerColliderHit(ControllerColliderHit hit);
}
