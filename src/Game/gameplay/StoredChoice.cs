namespace Skyway.Game.Gameplay;

/// <summary>Brings a stored position in a list back into the list.</summary>
public static class StoredChoice
{
    /// <summary>True, with the nearest position, when <paramref name="stored"/> lies outside a list of <paramref name="count"/>; an empty list has nothing nearer.</summary>
    public static bool TryNearest(int stored, int count, out int nearest)
    {
        nearest = Math.Clamp(stored, 0, Math.Max(0, count - 1));
        return count > 0 && nearest != stored;
    }
}
