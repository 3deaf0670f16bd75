/*
 * Checks the level data the game ships with, not made-up levels, so an edit to that data can fail
 * here. The tests take levels from `Content` by mode, and where shape matters they turn a level
 * into a `TrackLayout` and measure its samples. The rules concern how levels relate: order, pay,
 * length, look, height, and distance between respawn points.
 */
using Skyway.Game.Content;
using Skyway.Game.Content.Levels;
using Skyway.Game.State;

namespace Skyway.Game.Tests.Content;

/// <summary>The shipped level list as the menus and the win counter expect it.</summary>
public sealed class ShippedLevelsTests
{
    /// <summary>
    /// An expression-bodied property, so every read calls `GameContent.Load()` again; the tests
    /// keep a list in a local where they compare its items.
    /// </summary>
    private static GameContent Content => GameContent.Load();

    [Fact]
    public void Each_mode_has_its_full_list_indexed_in_order()
    {
        // The Challenge win counter wraps at 19.
        Assert.Equal(20, Content.Challenge.Count);
        Assert.Equal(10, Content.OffRoad.Count);
        Assert.NotNull(Content.Endless);
        foreach (var mode in new[] { GameModes.ChallengeMode, GameModes.OffRoad })
        {
            var levels = Content.LevelsOf(mode);
            // Index must equal list position: with 20 levels the sequence has to be exactly 0 to
            // 19, so a gap, a repeat or a swap fails.
            Assert.Equal(Enumerable.Range(0, levels.Count), levels.Select(l => l.Index));
            Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
        }
    }

    [Theory]
    [InlineData(GameModes.ChallengeMode)]
    [InlineData(GameModes.OffRoad)]
    public void Rewards_and_length_rise_with_the_level(GameModes mode)
    {
        var levels = Content.LevelsOf(mode);
        for (int i = 1; i < levels.Count; i++)
        {
            // Cash has to rise strictly, while gold on the next line may stay level between
            // neighbours.
            Assert.True(levels[i].CashReward > levels[i - 1].CashReward, levels[i].Name + " pays no more cash than the level before");
            Assert.True(levels[i].GoldReward >= levels[i - 1].GoldReward, levels[i].Name + " pays less gold than the level before");
        }

        var lengths = levels.Select(l => TrackLayout.Of(l).Length).ToList();
        // Only the two ends are compared, so a level in between may be shorter than the one before
        // it.
        Assert.True(lengths[^1] > lengths[0] * 3f, "the last level is not much longer than the first");
    }

    [Theory]
    [InlineData(GameModes.ChallengeMode)]
    [InlineData(GameModes.OffRoad)]
    public void Neighbouring_levels_do_not_look_alike(GameModes mode)
    {
        var levels = Content.LevelsOf(mode);
        for (int i = 1; i < levels.Count; i++)
        {
            var a = levels[i - 1].Theme;
            var b = levels[i].Theme;
            // All three parts must match for a pair to count as alike; a different sky alone is
            // enough. Levels further apart may share a theme.
            Assert.False(a.Sky == b.Sky && a.Ground == b.Ground && a.TrackColor == b.TrackColor, levels[i].Name + " looks like the level before");
        }
    }

    [Fact]
    public void Hill_climbs_run_near_the_ground_but_high_enough_that_a_fall_fails()
    {
        foreach (var level in Content.OffRoad)
        {
            var layout = TrackLayout.Of(level);
            // The lose zone reaches 3 m up from the ground.
            Assert.True(layout.Min.Y > LevelBuilder.GroundHeight + 4f, level.Name + " runs at ground level");
            // The limit hangs on the lowest point of all Challenge tracks: if that is at height
            // 50, each hill climb must stay below 90. Lowering one Challenge level can therefore
            // fail a hill climb.
            Assert.True(layout.Max.Y < Content.Challenge.Min(c => TrackLayout.Of(c).Min.Y) + 40f, level.Name + " climbs as high as a Challenge level");
        }
    }

    [Fact]
    public void The_endless_track_has_respawn_points_all_along_it()
    {
        var endless = Content.Endless!;
        var layout = TrackLayout.Of(endless);
        // `PieceStarts` turns each teleport piece's index into the index of its first sample,
        // because the loop below walks samples, not pieces.
        var teleports = Enumerable.Range(0, endless.Track.Count).Where(p => endless.Track[p].Teleport).Select(p => layout.PieceStarts[p]).ToList();
        Assert.True(teleports.Count >= 10);
        // No stretch longer than 600 m without one.
        float since = 0f;
        for (int i = 1; i < layout.Samples.Count; i++)
        {
            // The running distance drops to zero at a respawn sample and otherwise grows by the
            // straight line between neighbouring centres. The stretches before the first respawn
            // point and after the last one are measured too.
            since = teleports.Contains(i) ? 0f : since + System.Numerics.Vector3.Distance(layout.Samples[i].Centre, layout.Samples[i - 1].Centre);
            Assert.True(since < 600f, "600 m without a respawn point before sample " + i);
        }
    }
}
