/*
 * Tests where TrackWarnings puts its boards and brake bars, working from track layouts alone, with
 * no game world or car. Both tests go through Warn, which turns a few pieces and props into a
 * layout and its warnings. A warning names its place by sample index, so the tests compare it with
 * the layout's PieceStarts, or turn it into metres with Along, to tell what lies before a hazard.
 */
using System.Numerics;
using Skyway.Game.Content.Levels;

namespace Skyway.Game.Tests.Content;

/// <summary>Where the layout alone puts chevron boards and brake bars: before what a driver cannot see or cannot take flat out.</summary>
public sealed class TrackWarningsTests
{
    private static readonly TrackPiece Straight = new() { Kind = TrackPieceKind.Flat, Length = 120 };

    /// <summary>
    /// Appends the finish after the given pieces, so a piece's index in a test is also its index in
    /// PieceStarts and in a PropPlacement. Props reach the warnings only through the level, since
    /// TrackWarnings.Of is handed nothing but the layout.
    /// </summary>
    private static (TrackLayout Layout, TrackWarnings Warnings) Warn(IReadOnlyList<PropPlacement> props, params TrackPiece[] pieces)
    {
        var level = new LevelDefinition
        {
            File = "test.json",
            Name = "test",
            StartPosition = new Vector3(0, 50, 0),
            Track = pieces.Append(new TrackPiece { Kind = TrackPieceKind.Finish, Length = 10 }).ToList(),
            Props = props,
        };
        var layout = TrackLayout.Of(level);
        return (layout, TrackWarnings.Of(layout));
    }

    /// <summary>How far along the road a sample is from the start, metres.</summary>
    private static float Along(int sample) => sample * TrackLayout.Step;

    public static TheoryData<string, TrackPiece[], bool, bool> Layouts() => new()
    {
        // What it is, its pieces, whether boards stand before the hazard, whether bars cross the road before it.
        { "a ramp's top with a hairpin right after it", new[] { Straight, new TrackPiece { Kind = TrackPieceKind.RampUp, Length = 40, Rise = 6 }, new TrackPiece { Kind = TrackPieceKind.Flat, Length = 40 }, new TrackPiece { Kind = TrackPieceKind.Turn, Angle = 120, Radius = 32 }, Straight }, true, true },
        { "a kicker's lip with a turn beyond the gap", new[] { Straight, new TrackPiece { Kind = TrackPieceKind.Kicker, Length = 10, Rise = 2.4f }, new TrackPiece { Kind = TrackPieceKind.Gap, Length = 14, Drop = 3 }, new TrackPiece { Kind = TrackPieceKind.Landing, Length = 30, Drop = 6 }, new TrackPiece { Kind = TrackPieceKind.Turn, Angle = -90, Radius = 38 }, Straight }, true, false },
        { "a ramp's top with straight road beyond", new[] { Straight, new TrackPiece { Kind = TrackPieceKind.RampUp, Length = 40, Rise = 6 }, Straight, Straight }, false, false },
        { "a hairpin on the flat", new[] { Straight, new TrackPiece { Kind = TrackPieceKind.Turn, Angle = 120, Radius = 32 }, Straight }, true, false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Blind_crests_and_sharp_turns_get_boards_and_only_a_crest_that_is_no_jump_gets_brake_bars(string what, TrackPiece[] pieces, bool boards, bool bars)
    {
        var (layout, warnings) = Warn(Array.Empty<PropPlacement>(), pieces);
        // FindIndex gives -1 for the layout without a turn; every sample then counts as before the
        // hazard, so no board may stand anywhere. Otherwise the extra 1 lets a board on the turn's
        // first sample count too.
        int hazard = Array.FindIndex(pieces, p => p.Kind == TrackPieceKind.Turn);
        int before = hazard < 0 ? layout.Samples.Count : layout.PieceStarts[hazard] + 1;

        Assert.True(warnings.Signs.Any(s => s.Sample < before) == boards, what + ": boards before the hazard");
        Assert.True(warnings.BrakeBars.Count > 0 == bars, what + ": brake bars");
    }

    [Fact]
    public void A_pair_of_crushers_gets_boards_either_side_pointing_in_and_brake_bars_up_to_it()
    {
        var crushers = new[]
        {
            new PropPlacement(PropKind.Crusher, 2, 0.3f, 4.1f, 1),
            new PropPlacement(PropKind.Crusher, 2, 0.6f, -4.1f, 1),
        };
        var (layout, warnings) = Warn(crushers, Straight, Straight, new TrackPiece { Kind = TrackPieceKind.Flat, Length = 55 }, Straight);
        // The nearer crusher stands 0.3 of the way along the 55 m piece, 16.5 m in. The other, at
        // 0.6, is 33 m in, so distances are measured to the first.
        float first = Along(layout.PieceStarts[2]) + 0.3f * 55f;

        var boards = warnings.Signs.Where(s => Along(s.Sample) < first).ToList();
        // Side and Points have opposite signs when a board points in towards the middle of the
        // road.
        Assert.Contains(boards, s => s.Side > 0 && s.Points < 0);
        Assert.Contains(boards, s => s.Side < 0 && s.Points > 0);
        Assert.Contains(boards, s => first - Along(s.Sample) >= TrackWarnings.CrusherWarningMetres - 2f);
        Assert.NotEmpty(warnings.BrakeBars);
        // Bars must end at least 5 m short of the crusher and start no further back than the brake
        // zone's length plus 12 m.
        Assert.All(warnings.BrakeBars, bar => Assert.InRange(first - Along(bar), 5f, 10f + TrackWarnings.BrakeZoneLength + 2f));
    }
}
