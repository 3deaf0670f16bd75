using System.Numerics;

namespace Skyway.Game.Content.Cars;

/// <summary>One car of the garage: its look, how it drives, and what it costs.</summary>
public sealed record CarDefinition
{
    public required string Name { get; init; }

    public CarStyle Style { get; init; }

    /// <summary>0–100: top speed and acceleration.</summary>
    public int Speed { get; init; }

    /// <summary>0–100: steering lock, steering speed and grip.</summary>
    public int Control { get; init; }

    /// <summary>0–100: brake force.</summary>
    public int Brake { get; init; }

    public int Price { get; init; }

    /// <summary>Bought with Cash.</summary>
    public bool IsCash { get; init; }

    /// <summary>Bought with Gold. Neither flag: unlocked by rewarded videos.</summary>
    public bool IsGold { get; init; }

    public Vector3 Paint { get; init; } = new(0.85f, 0.15f, 0.12f);

    public Vector3 Accent { get; init; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Colour of the garage backdrop for this car.</summary>
    public Vector3 ThemeColor { get; init; } = new(0.2f, 0.3f, 0.5f);
}
