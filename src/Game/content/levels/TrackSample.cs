using System.Numerics;

namespace Skyway.Game.Content.Levels;

/// <summary>A cross-section of the road: centre, the road's frame there, its width, and whether there is road at all.</summary>
public readonly record struct TrackSample(
    Vector3 Centre,
    Vector3 Forward,
    Vector3 Left,
    Vector3 Up,
    float Width,
    int PieceIndex,
    bool Solid,
    float Roughness);
