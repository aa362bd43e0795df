using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace TriLane.Engine;

/// <summary>
/// Copies every instance field of an object onto another of the same type, base classes included
/// (but those marked <see cref="KeepWhenPooledAttribute"/>):
/// the as-built state of a pooled clone is kept this way and put back when the clone is taken again.
/// One compiled copier per type, so a copy allocates nothing and keeps the runtime's write barriers.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<object, object>> Copiers = new();
    private static readonly Func<Type, Action<object, object>> Make = Compile;

    /// <summary>The copier of a type: (from, to).</summary>
    public static Action<object, object> For(Type type) => Copiers.GetOrAdd(type, Make);

    /// <summary>A new object holding the same field values (its constructor is not run).</summary>
    public static object Snapshot(object source)
    {
        object copy = RuntimeHelpers.GetUninitializedObject(source.GetType());
        For(source.GetType())(source, copy);
        return copy;
    }

    private static Action<object, object> Compile(Type type)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(KeepWhenPooledAttribute))) continue;
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
