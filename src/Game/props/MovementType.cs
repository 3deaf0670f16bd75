namespace Skyway.Game.Props;

/// <summary>How an <see cref="ObjectAnimater"/> moves.</summary>
public enum MovementType
{
    Plane = 0,
    Baloon = 1,
    Airship = 2,
    Arrow = 3,
    ArrowRight = 4,
    ArrowDown = 5,
}
