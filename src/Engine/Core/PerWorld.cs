namespace Skyway.Engine.Core;

/// <summary>
/// One <typeparamref name="T"/> for each world, made on first use. It lives in its world and goes
/// with it, so worlds side by side (tests on several threads) each see only their own.
/// </summary>
public static class PerWorld<T> where T : class, new()
{
    private static readonly int Index = SlotTable.NextIndex();

    public static T Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Slots.Get<T>(Index);
    }

    /// <summary>The slot of the world whose frame runs on this thread.</summary>
    public static T Current => Of(GameWorld.Current);

    /// <summary>The current world's slot if it made one already; null without a world.</summary>
    public static T? Existing => GameWorld.CurrentOrNull?.Slots.Find<T>(Index);
}
