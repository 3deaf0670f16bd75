using System.Numerics;
using Skyway.Game.Content.Levels;

namespace Skyway.Game.Tests.Content;

public class TrackGeometryTests
{
    [Fact]
    public void A_long_track_is_cut_into_stretches_that_can_be_culled_without_losing_road()
    {
        var level = new LevelDefinition
        {
            File = "long.json",
            Name = "long",
            StartPosition = new Vector3(0, 50, 0),
            Track = new List<TrackPiece>
            {
                new() { Kind = TrackPieceKind.Flat, Length = 400 },
                new() { Kind = TrackPieceKind.Gap, Length = 20, Drop = 2 },
                new() { Kind = TrackPieceKind.Flat, Length = 600 },
                new() { Kind = TrackPieceKind.Finish, Length = 20 },
            },
        };
        var layout = TrackLayout.Of(level);
        var geometry = TrackGeometry.Of(layout, 0f);

        Assert.InRange(geometry.Road.Count, 4, 6);
        foreach (var road in geometry.Road)
        {
            var extent = road.Bounds.Max - road.Bounds.Min;
            Assert.True(extent.Z <= TrackGeometry.ChunkLength + 3f, road.Name + " spans " + extent.Z + " m");
        }

        // Every stretch of solid road is in exactly one mesh: a quad of four corners per step.
        int solidSteps = 0;
        for (int i = 0; i + 1 < layout.Samples.Count; i++)
        {
            solidSteps += layout.Samples[i].Solid ? 1 : 0;
        }

        Assert.Equal(solidSteps * 4, geometry.Road.Sum(m => m.VertexCount));
        // Caps only where the road really ends: at the start, both sides of the gap, and the finish.
        Assert.Equal(4 * 4 + solidSteps * 12, geometry.Sides.Sum(m => m.VertexCount));
    }
}
