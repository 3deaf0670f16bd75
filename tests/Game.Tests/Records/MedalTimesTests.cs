/*
 * Checks the medal arithmetic without any files: which medal a time earns, how targets follow from
 * a measured finish, and which targets Problem refuses.
 */
using Skyway.Game.Records;

namespace Skyway.Game.Tests.Records;

/// <summary>What a finishing time earns against a level's targets.</summary>
public sealed class MedalTimesTests
{
    private static readonly MedalTimes Targets = new(30f, 36f, 45f);

    /// <summary>
    /// Targets are inclusive, so 30 is gold and 30.001 silver. A time of −1 lies below the gold
    /// target and would win gold by comparison alone, yet must earn nothing.
    /// </summary>
    [Theory]
    [InlineData(12f, Medal.Gold)]
    [InlineData(30f, Medal.Gold)]
    [InlineData(30.001f, Medal.Silver)]
    [InlineData(36f, Medal.Silver)]
    [InlineData(36.01f, Medal.Bronze)]
    [InlineData(45f, Medal.Bronze)]
    [InlineData(45.01f, Medal.None)]
    [InlineData(600f, Medal.None)]
    [InlineData(-1f, Medal.None)]
    [InlineData(float.NaN, Medal.None)]
    [InlineData(float.PositiveInfinity, Medal.None)]
    public void A_time_earns_the_best_medal_whose_target_it_meets(float seconds, Medal expected) =>
        Assert.Equal(expected, Targets.For(seconds));

    /// <summary>
    /// The rows fit factors of 1.05, 1.25 and 1.5: 20.97 gives 22.02, 26.21 and 31.46, which round
    /// up to 22.5, 26.5 and 31.5.
    /// </summary>
    [Theory]
    [InlineData(20f, 21f, 25f, 30f)]
    [InlineData(20.97f, 22.5f, 26.5f, 31.5f)]
    [InlineData(177.98f, 187f, 222.5f, 267f)]
    public void Targets_from_a_measured_finish_are_rounded_up_to_half_seconds(float finish, float gold, float silver, float bronze)
    {
        var medals = MedalTimes.FromMeasuredFinish(finish);
        Assert.Equal(new MedalTimes(gold, silver, bronze), medals);
        Assert.Equal(Medal.Gold, medals.For(finish));
        Assert.Null(medals.Problem());
    }

    /// <summary>
    /// Equal neighbours are refused too, so the rise must be strict.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f, 45f, "rise")]
    [InlineData(40f, 36f, 45f, "rise")]
    [InlineData(30f, 50f, 45f, "rise")]
    [InlineData(0f, 36f, 45f, "positive")]
    [InlineData(30f, float.NaN, 45f, "positive")]
    public void Targets_that_do_not_rise_from_gold_to_bronze_are_refused(float gold, float silver, float bronze, string reason) =>
        Assert.Contains(reason, new MedalTimes(gold, silver, bronze).Problem());
}
