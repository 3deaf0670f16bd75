/*
 * Checks how `TrackLayout.Of` turns a list of track pieces into road samples, each with a centre
 * and forward, left and up directions. Every test builds a small level through `Level`, lays it
 * out, and finds the sample where a piece begins through `PieceStarts`. Expected positions are
 * worked out by hand from the start at height 50, where heading 0 runs along +Z.
 */
using System.Numerics;
using Skyway.Game.Content.Levels;

namespace Skyway.Game.Tests.Content;

public class TrackLayoutTests
{
    /// <summary>
    /// Adds a 10 m finish after the given pieces. Thanks to it, `PieceStarts` has an entry just
    /// past the last given piece, which is where the tests read that piece's end.
    /// </summary>
    private static LevelDefinition Level(float heading, params TrackPiece[] pieces) => new()
    {
        File = "test.json",
        Name = "test",
        StartPosition = new Vector3(0, 50, 0),
        StartHeading = heading,
        Track = pieces.Append(new TrackPiece { Kind = TrackPieceKind.Finish, Length = 10 }).ToList(),
    };

    /// <summary>
    /// Compares by distance, so the error on all three axes together must stay under the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Straight_pieces_chain_end_to_end_with_their_height_changes()
    {
        var layout = TrackLayout.Of(Level(0f,
            new TrackPiece { Kind = TrackPieceKind.Flat, Length = 30 },
            new TrackPiece { Kind = TrackPieceKind.RampUp, Length = 20, Rise = 6 },
            new TrackPiece { Kind = TrackPieceKind.Gap, Length = 12, Drop = 2 }));

        // The sums: the flat ends at z 30; the ramp adds 20 and climbs 6, to z 50 and height 56;
        // the gap adds 12 and drops 2, to z 62 and height 54; the added finish ends at z 72.
        Near(new Vector3(0, 50, 0), layout.Samples[0].Centre);
        Near(new Vector3(0, 50, 30), layout.Samples[layout.PieceStarts[1]].Centre);
        Near(new Vector3(0, 56, 50), layout.Samples[layout.PieceStarts[2]].Centre);
        Near(new Vector3(0, 54, 62), layout.Samples[layout.PieceStarts[3]].Centre);
        Near(new Vector3(0, 54, 72), layout.Samples[^1].Centre);
        // Piece 2 is the gap: it still has samples, so positions carry on across it, but they are
        // not solid.
        Assert.All(layout.Samples.Where(s => s.PieceIndex == 2), s => Assert.False(s.Solid));
    }

    [Theory]
    [InlineData(90f, 1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void Turns_end_facing_the_new_heading_on_their_radius(float angle, float fx, float fz)
    {
        var layout = TrackLayout.Of(Level(0f, new TrackPiece { Kind = TrackPieceKind.Turn, Angle = angle, Radius = 20 }));
        var end = layout.Samples[layout.PieceStarts[1]];
        Near(new Vector3(fx, 0, fz), end.Forward);
        // A quarter turn on radius 20 ends 20 across and 20 on; a half turn 40 across and back level.
        float across = MathF.Abs(angle) == 180f ? 40f : 20f;
        // The size and the side are checked apart: here the sign is dropped and one decimal place
        // is compared, and the last assertion ties a positive angle to +X.
        Assert.Equal(across, MathF.Abs(end.Centre.X), 1);
        Assert.Equal(MathF.Abs(angle) == 180f ? 0f : 20f, end.Centre.Z, 1);
        Assert.Equal(MathF.Sign(angle), MathF.Sign(end.Centre.X));
    }

    [Fact]
    public void Banked_turns_tilt_the_road_into_the_turn_and_flatten_at_the_ends()
    {
        var layout = TrackLayout.Of(Level(0f, new TrackPiece { Kind = TrackPieceKind.Turn, Angle = 90, Radius = 30, Bank = 20 }));
        var turn = layout.Samples.Where(s => s.PieceIndex == 0).ToList();
        var middle = turn[turn.Count / 2];
        // The dot product of two unit vectors is the cosine of the tilt, so this allows 19° to 21°
        // around the 20° bank. Cosine falls as the angle grows, which is why 21° gives the lower
        // bound.
        Assert.InRange(Vector3.Dot(middle.Up, Vector3.UnitY), MathF.Cos(21f * MathF.PI / 180f), MathF.Cos(19f * MathF.PI / 180f));
        // A cosine above 0.999 means a tilt under about 2.6°, so the bank has to build up from
        // nearly flat.
        Assert.True(Vector3.Dot(turn[0].Up, Vector3.UnitY) > 0.999f);
        // Left turn: the outside (right) edge is the high one.
        Assert.True(middle.Left.Y < 0f);
    }

    [Fact]
    public void Road_frames_stay_orthonormal_on_slopes()
    {
        // The odd heading of 37° keeps the road off the world axes, where a wrong frame could
        // still pass by luck.
        var layout = TrackLayout.Of(Level(37f,
            new TrackPiece { Kind = TrackPieceKind.Kicker, Length = 8, Rise = 3 },
            new TrackPiece { Kind = TrackPieceKind.Landing, Length = 25, Drop = 8 },
            new TrackPiece { Kind = TrackPieceKind.Turn, Angle = 60, Radius = 25, Bank = 10, Rise = 4 }));
        foreach (var s in layout.Samples)
        {
            Assert.Equal(1f, s.Forward.Length(), 3);
            Assert.Equal(0f, Vector3.Dot(s.Forward, s.Left), 3);
            Assert.Equal(0f, Vector3.Dot(s.Forward, s.Up), 3);
            // Keeps the road's up direction within 60° of vertical, so a frame that is square but
            // upside down fails.
            Assert.True(s.Up.Y > 0.5f);
        }
    }
}
