namespace Skyway.Game.Content.Race;

/// <summary>
/// Items on piece <see cref="Piece"/>: the first <see cref="Along"/> of the way through it,
/// <see cref="Across"/> metres left of the centre, then <see cref="Count"/> in a row
/// <see cref="Spacing"/> metres apart along the road.
/// </summary>
public sealed record RaceItem(RaceItemKind Kind, int Piece, float Along, float Across, int Count, float Spacing)
{
    /// <summary>Metres above the road.</summary>
    public float Height { get; init; }

    /// <summary>The branch whose pieces <see cref="Piece"/> counts, or -1 for the main road.</summary>
    public int Branch { get; init; } = -1;
}
