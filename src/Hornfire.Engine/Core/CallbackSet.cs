/*
 * Finds by reflection which callbacks a component type overrides and caches the flags per type, so
 * the reflection cost is not paid again for each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hornfire.Engine.Core;

/// <summary>Which callbacks a component type overrides, found once per type so empty ones cost nothing.</summary>
internal sealed class CallbackSet
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool OnGui { get; private init; }
    public bool Collision { get; private init; }
    public bool Trigger { get; private init; }

    /// <summary>
    /// Threads racing on a new type may each run Build, but all get the one stored set.
    /// </summary>
    public static CallbackSet For(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>
    /// The names must match Behaviour's methods; a mismatch raises no error and leaves the flag
    /// false.
    /// </summary>
    private static CallbackSet Build(Type type) => new()
    {
        Update = Overrides(type, "Update"),
        LateUpdate = Overrides(type, "LateUpdate"),
        FixedUpdate = Overrides(type, "FixedUpdate"),
        OnGui = Overrides(type, "OnGui"),
        Collision = Overrides(type, "OnCollisionEnter"),
        Trigger = Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"),
    };

    private static bool Overrides(Type type, string method)
    {
        // Climbing the bases counts an override inherited from an intermediate class; Behaviour's
        // own empty bodies are excluded.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            // The base definition check rejects same-named methods that override nothing, such as
            // an Update(int) overload.
            var m = t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .FirstOrDefault(x => x.Name == method && x.GetBaseDefinition().DeclaringType == typeof(Behaviour));
            if (m is not null) return true;
        }

        return false;
    }
}
