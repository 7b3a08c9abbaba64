/*
 * Finds component methods by name through reflection and invokes them, logging what they throw
 * instead of passing it on. Send offers a message to each live Behaviour of an object, using
 * public methods cached by FindPublic. FindParameterless only looks a method up, for
 * InvokeScheduler to call later, while CallRoutineMethod searches afresh on each call and returns
 * the enumerator it gets. Convert fits the single argument to the parameter type for both invoking
 * paths.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hornfire.Engine.Core;

/// <summary>Calls component methods by name (messages, delayed calls, routines), with lookups cached per type.</summary>
internal static class MessageDispatch
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Receiver> PublicMethods = new();
    /// <summary>
    /// A null value records a failed lookup, so a missing name is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> AnyMethods = new();

    // The public receivers of one message on one type: without a parameter and with one.
    private sealed record Receiver(MethodInfo? None, MethodInfo? One, Type? OneType);

    public static void Send(GameObject target, string methodName, object? value, bool requireReceiver)
    {
        var received = false;
        var list = target.components;
        // Count is read again at each step because a receiver may change the object's components
        // while the loop runs.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.destroyed) continue;
            var r = PublicMethods.GetOrAdd((b.GetType(), methodName), static key => FindPublic(key.Item1, key.Item2));
            // A message without a value prefers the receiver without a parameter, one with a value the other.
            var m = value is null ? r.None ?? r.One : r.One ?? r.None;
            if (m is null) continue;
            // Set before the invoke, so a receiver that throws or cannot take the value still
            // counts as one.
            received = true;
            try
            {
                // With no value but only a one-parameter receiver, Convert supplies the default,
                // such as 0 for an int.
                m.Invoke(b, m == r.None ? null : [Convert(value, r.OneType!)]);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, $"{target.name}.{methodName}");
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
            {
                Log.Error($"SendMessage {methodName} on {target.name}: {b.GetType().Name} cannot take {value}: {e.Message}");
            }
        }

        if (!received && requireReceiver) Log.Error($"SendMessage {methodName} on {target.name} has no receiver");
    }

    /// <summary>
    /// The first match of each shape wins; overloads with two or more parameters are ignored.
    /// </summary>
    private static Receiver FindPublic(Type type, string name)
    {
        MethodInfo? none = null, one = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var n = m.GetParameters().Length;
            if (n == 0) none ??= m;
            else if (n == 1) one ??= m;
        }

        return new Receiver(none, one, one?.GetParameters()[0].ParameterType);
    }

    /// <summary>
    /// Null becomes the default of a value type, and a fitting value passes unchanged. Otherwise
    /// ChangeType converts, so "1.5" becomes 1.5f whatever the machine's culture. A failed
    /// conversion throws, and both callers log it.
    /// </summary>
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
            // Reflection on a derived type does not return private methods of its bases, so each
            // level is searched by itself, most derived first.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, AnyInstance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null) return m;
            }

            return null;
        });

    /// <summary>
    /// Gives null when no routine matches, the argument does not fit or the call throws. For an
    /// iterator method the invoke only creates the enumerator; its body starts at the first
    /// MoveNext, outside these catches.
    /// </summary>
    public static IEnumerator? CallRoutineMethod(Behaviour target, string name, object? argument)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(AnyInstance | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                var ps = m.GetParameters();
                // Zero and one parameter are equally acceptable here: the first match at the most
                // derived level is taken, and a method without parameters drops the argument.
                if (ps.Length > 1) continue;
                try
                {
                    return (IEnumerator?)m.Invoke(target, ps.Length == 0 ? null : [Convert(argument, ps[0].ParameterType)]);
                }
                catch (TargetInvocationException e)
                {
                    Log.Exception(e.InnerException ?? e, $"starting routine {name} of {target.GetType().Name}");
                    return null;
                }
                catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
                {
                    Log.Error($"routine {name} of {target.GetType().Name} cannot take {argument}: {e.Message}");
                    return null;
                }
            }
        }

        Log.Error($"{target.GetType().Name} has no routine named {name}");
        return null;
    }
}
