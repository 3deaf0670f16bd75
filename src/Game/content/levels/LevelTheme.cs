using System.Numerics;

namespace Skyway.Game.Content.Levels;

/// <summary>How a level looks: sky, track colours, what lies below and the fog.</summary>
public sealed record LevelTheme
{
    public string Sky { get; init; } = "day";

    public Vector3 TrackColor { get; init; } = new(0.22f, 0.45f, 0.85f);

    public Vector3 TrimColor { get; init; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>"sea", "city", "desert", "snow", "grass".</summary>
    public string Ground { get; init; } = "sea";

    public Vector3 FogColor { get; init; } = new(0.74f, 0.84f, 0.94f);

    public float FogStart { get; init; } = 120f;

    public float FogEnd { get; init; } = 600f;
}
