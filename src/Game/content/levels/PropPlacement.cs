namespace Skyway.Game.Content.Levels;

/// <summary>A prop on the track: on piece <see cref="Piece"/>, <see cref="Along"/> of the way through it, <see cref="Across"/> metres left of the centre.</summary>
public sealed record PropPlacement(PropKind Kind, int Piece, float Along, float Across, int Count)
{
    /// <summary>Blade length, crusher travel or balloon height, metres; 0 takes the kind's own.</summary>
    public float Size { get; init; }

    /// <summary>Blade degrees per second, or the crusher's period in seconds; 0 takes the kind's own.</summary>
    public float Speed { get; init; }
}
