namespace TriLane.Engine;

/// <summary>
/// A field of a component that keeps its value when a pooled clone is taken again, instead of
/// going back to its builder's value: for caches that are the same in every life of the clone
/// (a delegate bound to the component itself), so that a life does not make them again.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepWhenPooledAttribute : Attribute
{
}
