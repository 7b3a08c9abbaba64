using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hornfire.Engine.Core;

/// <summary>Calls component methods by name (messages, delayed calls, routines), with lookups cached per type.</summary>
internal static class MessageDispatch
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> PublicMethods = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> AnyMethods = new();

    public static void Send(GameObject target, string methodName, object? value, bool requireReceiver)
    {
        var received = false;
        var list = target.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.destroyed) continue;
            var m = PublicMethods.GetOrAdd((b.GetType(), methodName), static key => FindPublic(key.Item1, key.Item2));
            if (m is null) continue;
            received = true;
            try
            {
                m.Invoke(b, m.GetParameters().Length == 0 ? null : [Convert(value, m.GetParameters()[0].ParameterType)]);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, $"{target.name}.{methodName}");
            }
        }

        if (!received && requireReceiver) Log.Error($"SendMessage {methodName} on {target.name} has no receiver");
    }

    private static MethodInfo? FindPublic(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && m.GetParameters().Length <= 1)
            .OrderByDescending(m => m.GetParameters().Length)
            .FirstOrDefault();

    private static object? Convert(object? value, Type type)
    {
        if (value is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        return System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The parameterless method <paramref name="name"/> of the type (any access), for delayed calls.</summary>
    public static MethodInfo? FindParameterless(Type type, string name) =>
        AnyMethods.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, AnyInstance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null) return m;
            }

            return null;
        });

    public static IEnumerator? CallRoutineMethod(Behaviour target, string name, object? argument)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(AnyInstance | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return (IEnumerator?)m.Invoke(target, null);
                if (ps.Length == 1) return (IEnumerator?)m.Invoke(target, [Convert(argument, ps[0].ParameterType)]);
            }
        }

        Log.Error($"{target.GetType().Name} has no routine named {name}");
        return null;
    }
}
