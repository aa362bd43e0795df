namespace TriLane.Engine;

/// <summary>
/// What the clones waiting in a scene's pools would add to the live world if all were taken at
/// once: registries sized for it when the pools are warmed do not grow while a run takes them.
/// </summary>
public readonly record struct PoolRoom(int Objects, int Colliders, int Renderers, int Behaviours);
