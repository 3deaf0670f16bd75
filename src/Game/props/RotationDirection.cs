namespace Skyway.Game.Props;

/// <summary>The world axis <see cref="Blades"/> turn about.</summary>
public enum RotationDirection
{
    Forwad = 0,
    Left = 1,
    Up = 2,
}
