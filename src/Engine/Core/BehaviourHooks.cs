using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Skyway.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, so the loop skips empty ones.</summary>
internal readonly record struct BehaviourHooks(bool Update, bool LateUpdate, bool FixedUpdate)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    // A trimmed build keeps every behaviour's methods (see Behaviour), so the search below finds them.
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static BehaviourHooks Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (Cache.TryGetValue(type, out var hooks))
        {
            return hooks;
        }

        hooks = new BehaviourHooks(
            Overrides(type, nameof(Behaviour.OnUpdate)),
            Overrides(type, nameof(Behaviour.OnLateUpdate)),
            Overrides(type, nameof(Behaviour.OnFixedUpdate)));
        return Cache.GetOrAdd(type, hooks);
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info != null && info.DeclaringType != typeof(Behaviour);
    }
}
