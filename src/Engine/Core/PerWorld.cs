using System.Runtime.CompilerServices;

namespace Skyway.Engine.Core;

/// <summary>
/// One <typeparamref name="T"/> for each world, made on first use. It lives as long as its world
/// and no longer: the table does not keep the world alive, so worlds side by side (tests on
/// several threads) each see only their own.
/// </summary>
public static class PerWorld<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<GameWorld, T> Slots = new();

    public static T Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Slots.GetValue(world, static _ => new T());
    }

    /// <summary>The slot of the world whose frame runs on this thread.</summary>
    public static T Current => Of(GameWorld.Current);

    /// <summary>The current world's slot if it made one already; null without a world.</summary>
    public static T? Existing => GameWorld.HasCurrent && Slots.TryGetValue(GameWorld.Current, out var slot) ? slot : null;
}
