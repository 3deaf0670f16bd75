namespace Skyway.Game.Content.Levels;

/// <summary>One piece of a track, as written in a level file. Pieces are laid end to end.</summary>
public sealed record TrackPiece
{
    public TrackPieceKind Kind { get; init; }

    public float Length { get; init; }

    /// <summary>Road width; 0 means the track's default width.</summary>
    public float Width { get; init; }

    public float Rise { get; init; }

    public float Drop { get; init; }

    public float Angle { get; init; }

    public float Radius { get; init; }

    public float Bank { get; init; }

    public float Roughness { get; init; }

    /// <summary>Speed the autopilot aims for on this piece, km/h; 0 lets it choose.</summary>
    public float Speed { get; init; }

    /// <summary>Use nitro on this piece (long jumps).</summary>
    public bool Nitro { get; init; }

    /// <summary>Platform: how far the slab sways sideways, metres.</summary>
    public float Travel { get; init; }

    /// <summary>Platform: seconds for one sway there and back.</summary>
    public float Period { get; init; }

    /// <summary>Put a respawn point at the start of this piece.</summary>
    public bool Teleport { get; init; }

    /// <summary>Rails along both edges; off for a deck where a second road leaves or joins.</summary>
    public bool Rails { get; init; } = true;
}
