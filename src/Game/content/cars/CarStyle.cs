namespace Skyway.Game.Content.Cars;

/// <summary>The body shapes a car can be built with.</summary>
public enum CarStyle
{
    Sports,
    Muscle,
    Pickup,
    Monster,
    Buggy,
    Police,
    Taxi,
    Formula,
    Van,
    Rally,
    Limo,
    Jeep,
    Hatchback,
    Supercar,
    Roadster,
}
