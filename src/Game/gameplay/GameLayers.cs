namespace Skyway.Game.Gameplay;

/// <summary>Physics layers the levels and cars use.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Vehicle = 8;
    public const int Track = 9;
    public const int Props = 10;
    public const int Ground = 11;

    /// <summary>Track rails: solid to a car's body, not ground for its wheels.</summary>
    public const int Rail = 13;

    /// <summary>Ground under which a car noses down.</summary>
    public const int NoseDownGround = 17;

    public const int DrivableMask = (1 << Default) | (1 << Track) | (1 << Props) | (1 << Ground) | (1 << NoseDownGround);

    public const int DamageMask = (1 << Default) | (1 << Track) | (1 << Props) | (1 << Ground) | (1 << Vehicle) | (1 << Rail);
}
