namespace TriLane.Engine.Physics;

/// <summary>A live behaviour that hears trigger overlaps on its object; the physics world calls it after each fixed step.</summary>
public interface ITriggerReceiver
{
    /// <summary>A trigger volume started overlapping this object.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>A trigger volume stopped overlapping this object.</summary>
    void OnTriggerExit(Collider other);
}
