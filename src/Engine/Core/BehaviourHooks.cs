/*
 * Finds by reflection which frame hooks a behaviour type overrides and caches the answer per type
 * for later lookups.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyway.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, so the loop skips empty ones.</summary>
internal readonly record struct BehaviourHooks(bool Update, bool LateUpdate, bool FixedUpdate)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourHooks(
        Overrides(t, nameof(Behaviour.OnUpdate)),
        Overrides(t, nameof(Behaviour.OnLateUpdate)),
        Overrides(t, nameof(Behaviour.OnFixedUpdate))));

    private static bool Overrides(Type type, string method)
    {
        // The hooks are protected internal, so the search needs NonPublic to find them.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too; only Behaviour's own
        // empty version gives false.
        return info != null && info.DeclaringType != typeof(Behaviour);
    }
}
