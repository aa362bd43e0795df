namespace TriLane.Engine;

/// <summary>Which of the registries a warmed pool sizes a component needs room in.</summary>
internal enum PoolRoomKind { Other, Collider, Renderer }

/// <summary>
/// What the clones waiting in a scene's pools would add to the live world if all were taken at
/// once: registries sized for it when the pools are warmed do not grow while a run takes them.
/// </summary>

public readonly record struct PoolRoom(int Objects, int Colliders, int Renderers, int Behaviours)
{
    /// <summary>
    /// Room for n entries on the doubling sizes a list grows through from its start: a list sized
    /// so grows later, if ever, to the sizes it would have had (an odd size would double from there).
    /// </summary>
    public static int Sized(int n) => n <= 0 ? 0 : (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n);
}
