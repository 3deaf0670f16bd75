using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.Content;
using Skyway.Game.Content.Levels;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>A winning car slows down and blows up on the finish platform, not in the sea beyond it.</summary>
public sealed class FinishRunOutTests
{
    [Theory]
    [InlineData(GameModes.ChallengeMode, 0, 60f)]
    [InlineData(GameModes.ChallengeMode, 0, 200f)]
    [InlineData(GameModes.OffRoad, 0, 140f)]
    [InlineData(GameModes.Endless, 0, 200f)]
    public void A_car_crossing_the_line_flat_out_is_still_on_the_platform_when_the_win_panel_shows(GameModes mode, int level, float kmh)
    {
        using var play = new GameplaySession();
        play.Start(mode, level);
        play.SkipIntro();
        var layout = TrackLayout.Of(GameContent.Load().LevelsOf(mode)[level]);
        var line = layout.Samples[LevelBuilder.FinishLineSample(layout)];
        var end = layout.Samples[^1];

        // A few metres before the arch at full speed, as a player arrives.
        var car = play.Car;
        car.Transport(line.Centre - line.Forward * 6f + line.Up * 0.3f, Transform.LookRotation(line.Forward, line.Up));
        car.Body.Velocity = line.Forward * (kmh / 3.6f);
        play.RunToEndPanel(12f);

        Assert.True(play.WinPanelShown, "no win: " + string.Join(", ", play.Endings));
        var at = car.Transform.Position;
        float past = Vector3.Dot(at - line.Centre, line.Forward);
        float across = MathF.Abs(Vector3.Dot(at - line.Centre, line.Left));
        Assert.True(at.Y > end.Centre.Y - 1f, "the car fell off the platform, to " + at);
        Assert.InRange(past, 0f, Vector3.Dot(end.Centre - line.Centre, line.Forward));
        Assert.True(across < line.Width * 0.5f + 0.5f, "the car left the platform sideways: " + across + " m off the centre");
    }

    public static IEnumerable<object[]> Levels()
    {
        var content = GameContent.Load();
        foreach (var mode in new[] { GameModes.ChallengeMode, GameModes.OffRoad, GameModes.Endless })
        {
            var list = content.LevelsOf(mode);
            for (int i = 0; i < list.Count; i++)
            {
                yield return new object[] { Path.GetFileName(list[i].File), mode, i };
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_finish_platform_is_long_enough_to_stop_on_and_clear_of_the_rest_of_the_track(string file, GameModes mode, int index)
    {
        var layout = TrackLayout.Of(GameContent.Load().LevelsOf(mode)[index]);

        // Half a second at full speed, then two seconds easing down to a tenth: 1.3 s worth at 200 km/h, and a drift after the blast.
        float s0 = 200f / 3.6f;
        Assert.True(LevelBuilder.RunOut(layout) > s0 * 1.3f + s0 * 0.1f * 2f, file + ": a run-out of only " + LevelBuilder.RunOut(layout) + " m");

        // The longer platform must not run into another part of the track.
        var samples = layout.Samples;
        int finishStart = layout.PieceStarts[^1];
        for (int i = finishStart; i < samples.Count; i++)
        {
            for (int j = 0; j < finishStart - 20; j++)
            {
                var d = samples[i].Centre - samples[j].Centre;
                bool overlaps = new Vector2(d.X, d.Z).Length() < (samples[i].Width + samples[j].Width) * 0.5f + 3f && MathF.Abs(d.Y) < 8f;
                Assert.False(overlaps, file + ": the finish platform runs into piece " + samples[j].PieceIndex);
            }
        }
    }
}
