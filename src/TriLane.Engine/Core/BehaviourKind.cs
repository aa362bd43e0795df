/*
 * Reflects over a behaviour type once to find which hooks it overrides, then hands the same cached
 * answer to each later instance of that type.
 */
using System.Reflection;

namespace TriLane.Engine;

/// <summary>Which per-frame and visibility hooks a behaviour type overrides, so the loops skip empty ones.</summary>
internal sealed class BehaviourKind
{
    private static readonly Dictionary<Type, BehaviourKind> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasVisibility { get; private init; }

    public static BehaviourKind Of(Type type)
    {
        // Held across lookup and build, since a Dictionary can't take concurrent writes and each
        // type should get one instance.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out BehaviourKind? kind)) return kind;
            kind = new BehaviourKind
            {
                HasUpdate = Overrides(type, "Update"),
                HasFixedUpdate = Overrides(type, "FixedUpdate"),
                HasLateUpdate = Overrides(type, "LateUpdate"),
                HasVisibility = Overrides(type, "OnBecameVisible") || Overrides(type, "OnBecameInvisible"),
            };
            Cache[type] = kind;
            return kind;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        // The empty parameter list picks the hook itself; an overload such as Update(int) would
        // otherwise make the lookup ambiguous.
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override in an intermediate base class counts too, but a method hiding the hook with
        // "new" doesn't: its base definition is itself, not the one in BehaviourBase.
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(BehaviourBase) && info.DeclaringType != typeof(BehaviourBase);
    }
}
