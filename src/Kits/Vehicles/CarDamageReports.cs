namespace Skyway.Kits.Vehicles;

/// <summary>
/// Where cars report crash damage and repair steps. A damaging hit reports its amount (above 0);
/// each step of a running repair reports −1. Every report names the car it comes from, so a
/// listener on one car ignores the others.
/// </summary>
public static class CarDamageReports
{
    public static event Action<CarController, float>? PartsGone;

    public const float RepairStep = -1f;

    /// <summary>Damage of one hit: impulse / 10000, times the other body's mass / 1000 when it has one; 0 below the minimum; at most 10.</summary>
    public static float FromImpulse(float impulse, float? otherMass, float minimumImpulse)
    {
        if (impulse < minimumImpulse || !float.IsFinite(impulse))
        {
            return 0f;
        }

        float damage = impulse / 10000f;
        if (otherMass is { } mass)
        {
            damage *= mass / 1000f;
        }

        return MathF.Min(damage, 10f);
    }

    public static void Raise(CarController car, float amount)
    {
        ArgumentNullException.ThrowIfNull(car);
        PartsGone?.Invoke(car, amount);
    }
}
