using TriLane.Engine.Physics;

namespace TriLane.Engine.Scripting;

/// <summary>
/// The component game scripts derive from: the core's <see cref="BehaviourBase"/> (lifecycle,
/// timers, routines, visibility and pointer notices) plus the contact hooks the physics world
/// delivers. It lives above the subsystems so the core never names a physics type.
/// </summary>
public abstract class Behaviour : BehaviourBase, ITriggerReceiver, IControllerHitReceiver
{
    /// <summary>A trigger volume started overlapping this object.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>A trigger volume stopped overlapping this object.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>This object's character capsule touched a collider during a move.</summary>
    protected virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    void ITriggerReceiver.OnTriggerEnter(Collider other) => OnTriggerEnter(other);
    void ITriggerReceiver.OnTriggerExit(Collider other) => OnTriggerExit(other);
    void IControllerHitReceiver.OnControllerColliderHit(ControllerColliderHit hit) => OnControllerColliderHit(hit);
}
