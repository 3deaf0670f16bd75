using Skyway.Game.Content.Levels;

namespace Skyway.Game.Content.Race;

/// <summary>
/// A second road beside the main one: it leaves the wide deck of piece <see cref="From"/> − 1,
/// runs <see cref="Across"/> metres to the side of the main road's centre at both ends, and joins
/// again on the deck of piece <see cref="To"/>. Both decks carry no rails, so a car can take either.
/// </summary>
public sealed record RaceBranch
{
    /// <summary>The first main piece the branch runs beside.</summary>
    public int From { get; init; }

    /// <summary>The main piece whose deck the branch joins.</summary>
    public int To { get; init; }

    /// <summary>Metres left of the main road's centre where the branch leaves and joins; negative is right.</summary>
    public float Across { get; init; }

    /// <summary>The autopilot takes this road instead of the main one.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The branch laid as a track of its own from where it leaves the deck.</summary>
    public required LevelDefinition Road { get; init; }
}
