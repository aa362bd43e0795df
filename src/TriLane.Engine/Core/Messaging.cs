/*
 * Send delivers a named message to the live behaviours of one object, or of its active subtree
 * when broadcasting, and can log an error when none takes it. For each behaviour, Lookup returns a
 * cached delegate or has Compile find the method by reflection and build one. The cache is the
 * only shared state, and its lock is released before a delegate runs.
 */
using System.Linq.Expressions;
using System.Reflection;
using TriLane.Engine.Diagnostics;

namespace TriLane.Engine;

/// <summary>Messages by operation name, with one compiled call per (type, name) cached.</summary>
internal static class Messaging
{
    private delegate void Call(object target, object? value);

    /// <summary>
    /// A null entry records that the type has no matching method, so a miss is not searched for
    /// again.
    /// </summary>
    private static readonly Dictionary<(Type, string), Call?> Cache = new();

    public static void Send(GameObject target, string methodName, object? value, SendMessageOptions options, bool broadcast)
    {
        int received = broadcast ? Broadcast(target, methodName, value) : Deliver(target, methodName, value);
        if (received == 0 && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver on {target.name}.");
    }

    private static int Broadcast(GameObject target, string methodName, object? value)
    {
        if (!target.activeInHierarchy) return 0;
        int received = Deliver(target, methodName, value);
        // Walks a copy, because a handler may re-parent or remove children during the loop.
        foreach (Transform child in target.transform.children.ToArray())
            received += Broadcast(child.gameObject, methodName, value);
        return received;
    }

    private static int Deliver(GameObject target, string methodName, object? value)
    {
        int received = 0;
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].asBehaviour is not { live: true } b) continue;
            Call? call = Lookup(b.GetType(), methodName);
            if (call == null) continue;
            // Counted before the call, so a handler that throws still counts as a receiver.
            received++;
            try { call(b, value); }
            catch (Exception e) { Debug.LogError($"{b.GetType().Name}.{methodName}: {e}"); }
        }
        return received;
    }

    private static Call? Lookup(Type type, string methodName)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, methodName), out Call? call)) return call;
            call = Compile(type, methodName);
            Cache[(type, methodName)] = call;
            return call;
        }
    }

    private static Call? Compile(Type type, string methodName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? method = null;
        // Searches one class at a time from the most derived up, so an override or redeclaration
        // wins and private methods of base classes are found too.
        for (Type? t = type; t != null && method == null; t = t.BaseType)
            method = t.GetMethods(flags | BindingFlags.DeclaredOnly)
                      .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length <= 1 && !m.IsGenericMethod);
        if (method == null) return null;
        ParameterExpression target = Expression.Parameter(typeof(object));
        ParameterExpression value = Expression.Parameter(typeof(object));
        ParameterInfo[] parameters = method.GetParameters();
        Expression instance = Expression.Convert(target, method.DeclaringType!);
        Expression body = parameters.Length == 0
            ? Expression.Call(instance, method)
            : Expression.Call(instance, method, ConvertArgument(value, parameters[0].ParameterType));
        return Expression.Lambda<Call>(body, target, value).Compile();
    }

    /// <summary>
    /// For an int parameter, null gives 0 and a boxed 5 gives 5, but a boxed 5f throws, since
    /// unboxing needs the exact type. Deliver catches and logs that.
    /// </summary>
    private static Expression ConvertArgument(ParameterExpression value, Type parameterType)
    {
        if (!parameterType.IsValueType) return Expression.Convert(value, parameterType);
        // A missing argument for a value parameter becomes its default rather than a crash.
        return Expression.Condition(Expression.Equal(value, Expression.Constant(null)),
            Expression.Default(parameterType), Expression.Convert(value, parameterType));
    }
}
