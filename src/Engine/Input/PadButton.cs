namespace Skyway.Engine.Input;

/// <summary>Gamepad buttons by position, not by any maker's labels.</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    Count,
}
