namespace Skyway.Game.Content.Cars;

/// <summary>Proportions of a body style, in metres.</summary>
public readonly record struct CarShape(
    float Length,
    float Width,
    float BodyHeight,
    float CabinHeight,
    float CabinLength,
    float CabinOffset,
    float WheelRadius,
    float WheelWidth,
    float RideHeight,
    float Mass)
{
    /// <summary>Height of the centre of mass in the car's frame, where the body style does not leave it to the rule below.</summary>
    public float? WeightHeight { get; init; }

    /// <summary>
    /// Height of the centre of mass in the car's frame. Hung low, below the axles, a body resists
    /// rolling over in hard turns.
    /// </summary>
    public float CentreOfMassHeight => WeightHeight ?? RideHeight * 0.2f - 0.1f;

    /// <summary>Share of the standard spring and damper rates, where the body style does not take them whole.</summary>
    public float? SuspensionShare { get; init; }

    /// <summary>
    /// What the standard spring and damper rates (<see cref="Skyway.Kits.Vehicles.CarTuning"/>,
    /// set for a car of about 1200 kg) are multiplied by.
    /// </summary>
    public float SuspensionRate => SuspensionShare ?? 1f;

    public static CarShape Of(CarStyle style) => style switch
    {
        CarStyle.Sports => new(4.3f, 1.95f, 0.55f, 0.45f, 1.9f, -0.2f, 0.36f, 0.3f, 0.22f, 1150f),
        CarStyle.Muscle => new(4.7f, 2.0f, 0.7f, 0.5f, 2.0f, -0.3f, 0.4f, 0.34f, 0.25f, 1450f),
        CarStyle.Pickup => new(5.0f, 2.1f, 0.85f, 0.75f, 1.8f, 0.6f, 0.45f, 0.34f, 0.4f, 1700f),
        // The truck carries its weight at its axles. Hung down by the tyres, 1.5 m below the tall
        // body, it made the truck two to three times as hard to pitch and roll, for its weight, as
        // a car: it left the kickers nose-high, could not level out in the air and landed on its tail.
        CarStyle.Monster => new(4.4f, 2.3f, 0.9f, 0.75f, 1.9f, 0.1f, 0.85f, 0.6f, 0.85f, 1800f) { WeightHeight = 0.7f },
        CarStyle.Buggy => new(3.6f, 1.9f, 0.45f, 0.7f, 1.6f, -0.1f, 0.48f, 0.38f, 0.45f, 900f),
        CarStyle.Police => new(4.7f, 2.0f, 0.7f, 0.62f, 2.3f, -0.1f, 0.39f, 0.3f, 0.28f, 1500f),
        CarStyle.Taxi => new(4.6f, 1.95f, 0.72f, 0.64f, 2.3f, 0f, 0.38f, 0.3f, 0.28f, 1400f),
        CarStyle.Van => new(4.9f, 2.05f, 0.95f, 0.85f, 3.4f, -0.55f, 0.38f, 0.3f, 0.3f, 1800f),
        CarStyle.Rally => new(4.2f, 1.95f, 0.62f, 0.55f, 1.9f, -0.35f, 0.38f, 0.32f, 0.34f, 1200f),
        CarStyle.Limo => new(6.0f, 2.0f, 0.66f, 0.55f, 3.5f, -0.35f, 0.4f, 0.3f, 0.34f, 1750f),
        CarStyle.Jeep => new(4.2f, 2.1f, 0.85f, 0.72f, 2.1f, -0.35f, 0.52f, 0.42f, 0.5f, 1650f),
        CarStyle.Hatchback => new(3.8f, 1.85f, 0.62f, 0.62f, 1.9f, -0.45f, 0.34f, 0.28f, 0.22f, 1000f),
        CarStyle.Supercar => new(4.5f, 2.05f, 0.45f, 0.38f, 1.6f, -0.15f, 0.37f, 0.34f, 0.18f, 1250f),
        CarStyle.Roadster => new(4.0f, 1.85f, 0.55f, 0.35f, 1.0f, -0.4f, 0.35f, 0.3f, 0.2f, 1050f),
        // The formula car. At 800 kg on the standard springs, with its axles out at the ends, a wheel
        // landing off a kicker was stopped and thrown back up inside one physics step: the car
        // bounced from its nose onto its tail and off it again, and flipped over. Springs and
        // dampers in proportion to its weight ride as the other cars do.
        _ => new(4.8f, 1.9f, 0.35f, 0.35f, 0.9f, -0.4f, 0.4f, 0.45f, 0.12f, 800f) { SuspensionShare = 800f / 1200f },
    };
}
