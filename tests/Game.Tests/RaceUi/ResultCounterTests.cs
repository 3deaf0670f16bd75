/*
 * Checks what a finished race leaves behind: the figures the counters roll through, the stored
 * keys, the progression events, the prompts and the coins. The rig plays each win or loss to the
 * end of its counters, and the tests then read the screens, the preferences and the GlobalConstant
 * statics. A win moves the level number on before keys and events are written, so those carry the
 * new number. A loss leaves the number alone.
 */
using Skyway.Game.GameplayUi;
using Skyway.Game.State;

namespace Skyway.Game.Tests.RaceUi;

/// <summary>What the complete and fail screens count, store and pay.</summary>
public sealed class ResultCounterTests
{
    [Fact]
    public void A_win_of_61_9_s_with_40_coins_counts_to_a_total_of_101_and_pays_303()
    {
        using var rig = new RaceUiRig();
        var complete = rig.Ui.Level_Complete;
        Player().Entered(rig.World.FindObject("Race Finish Line")!);
        rig.Manager.Coins = 40;
        rig.Manager.TotalTime = 61.9f;

        // Every counter rolls the same 50 figures whatever the amount, and lands only on its last frame.
        var coinFigures = new List<string>();
        var totalFigures = new List<string>();
        Assert.True(rig.RunUntil(() =>
        {
            // Sampled once a frame; Note drops repeats, so the lists hold the sequence of figures
            // whatever number of frames each one stays up.
            Note(coinFigures, complete.CoinText!.Content);
            Note(totalFigures, complete.TotalRewardText!.Content);
            return complete.TotalRewardText.Content == "101";
        }, 20f));

        // The coin counter climbs in tens from 0 to 490, past the real amount, and then drops to
        // 040. SkipWhile removes the text shown before the roll.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("040"), coinFigures.SkipWhile(f => f != "0"));
        // The total starts at 5 and climbs by one to 54 before it jumps to 101.
        Assert.Equal(Enumerable.Range(5, 50).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("101"), totalFigures.SkipWhile(f => f != "5"));
        Assert.Equal("061", complete.TimeText!.Content);
        // TotalReward holds the payout, three times the 101 on screen.
        Assert.Equal(303, complete.TotalReward);
        Assert.All(complete.Stars, s => Assert.True(s.ActiveSelf));
    }

    private static Skyway.Game.Gameplay.Player Player() => Skyway.Game.Gameplay.Player.Instance!;

    private static void Note(List<string> seen, string figure)
    {
        // Only neighbours are compared, so a figure that returned later would be noted again and
        // fail the sequence.
        if (seen.Count == 0 || seen[^1] != figure)
        {
            seen.Add(figure);
        }
    }

    /// <summary>
    /// Level numbers run from 0 to 19, so a win on 19 wraps to 0. The key is built from the level
    /// after the win.
    /// </summary>
    public static TheoryData<int, int, string> Wins => new()
    {
        // level before the win, level after, the key it stores
        { 19, 0, "ChallengeMode0" },
        { 4, 5, "ChallengeMode5" },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_moves_the_level_on_wrapping_after_the_last_and_stores_its_key_and_events(int before, int after, string key)
    {
        using var rig = new RaceUiRig(before);
        rig.WinToTheEnd(coins: 3, seconds: 10f);

        Assert.Equal(after, GlobalConstant.LevelNumber);
        Assert.Equal(1, rig.World.Prefs.GetInt(key, 0));
        string progression = "ChallengeMode Level " + after + " Completed";
        // The same event is expected exactly twice for one win.
        Assert.Equal(new[] { progression, progression }, rig.Progressions.Where(p => p == progression));
    }

    /// <summary>
    /// A null means the key is absent beforehand, and the win writes 1. A stored 5 or 3 must
    /// survive. The unlocks come on reaching levels 8, 5 and 3.
    /// </summary>
    [Theory]
    [InlineData(7, PrefKeys.OpenCity, 5, 5)]
    [InlineData(7, PrefKeys.OpenCity, null, 1)]
    [InlineData(4, PrefKeys.OpenMountains, 3, 3)]
    [InlineData(4, PrefKeys.OpenMountains, null, 1)]
    [InlineData(2, PrefKeys.UnlockOtherMode, null, 1)]
    public void A_win_reaching_an_unlock_level_writes_its_key_once_and_never_over_an_existing_one(int before, string key, int? stored, int after)
    {
        using var rig = new RaceUiRig(before, before: w =>
        {
            if (stored is int value)
            {
                w.Prefs.SetInt(key, value);
            }
        });
        rig.WinToTheEnd(coins: 1, seconds: 5f);
        Assert.Equal(after, rig.World.Prefs.GetInt(key, 0));
        // A key belonging to another unlock must stay absent, so a win opens no more than its own
        // level calls for.
        Assert.False(rig.World.Prefs.HasKey(key == PrefKeys.OpenCity ? PrefKeys.OpenNight : PrefKeys.OpenCity));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reaching_level_3_offers_the_new_car_until_it_is_owned(bool owned, bool offered)
    {
        // Starting at 2, the win reaches level 3, where the offer depends on the stored Vehicle2
        // flag.
        using var rig = new RaceUiRig(2, before: w => w.Prefs.SetInt("Vehicle2", owned ? 1 : 0));
        rig.WinToTheEnd(coins: 1, seconds: 5f);
        var window = rig.Ui.Level_Complete.NewCarWindow!;
        Assert.Equal(offered, window.ActiveSelf);
        if (!offered)
        {
            return;
        }

        rig.Race.Game.Frames(30);
        rig.Press(window, "Try Now Button");
        Assert.False(window.ActiveSelf);
        // Accepting the offer both stores the car as owned and selects it.
        Assert.Equal(1, rig.World.Prefs.GetInt("Vehicle2", 0));
        Assert.Equal(2, GlobalConstant.VehicleNumber);
    }

    /// <summary>
    /// The count goes up with an unrated win until it stands at 3; the next win shows the prompt
    /// and resets it to 0. Once rated, a count of 3 stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 1)]
    [InlineData(2, 0, false, 3)]
    [InlineData(3, 0, true, 0)]
    [InlineData(3, 1, false, 3)]
    public void The_rate_us_prompt_comes_on_every_fourth_win_while_unrated(int rateCount, int rated, bool shown, int countAfter)
    {
        using var rig = new RaceUiRig(before: w =>
        {
            w.Prefs.SetInt(PrefKeys.RateCount, rateCount);
            w.Prefs.SetInt(PrefKeys.Rated, rated);
        });
        rig.WinToTheEnd(coins: 1, seconds: 5f);

        Assert.Equal(shown, rig.Ui.Level_Complete.RateUs!.ActiveSelf);
        Assert.Equal(countAfter, rig.World.Prefs.GetInt(PrefKeys.RateCount, -1));
    }

    [Fact]
    public void A_fail_pays_the_shown_total_and_its_video_triples_it()
    {
        using var rig = new RaceUiRig();
        rig.Manager.Coins = 12;
        rig.Manager.TotalTime = 30.5f;
        int before = rig.Coins;
        rig.FailToTheEnd();

        var fail = rig.Ui.Level_Fail;
        Assert.Equal("042", fail.TotalRewardText!.Content);
        Assert.Equal(42, fail.TotalReward);
        Assert.Equal(new[] { "ChallengeMode Level 3 Failed", "ChallengeMode Level 3 Failed" }, rig.Progressions.Where(p => p.EndsWith("Failed", StringComparison.Ordinal)));

        // The type is set by hand in place of pressing the video button, and must be in place
        // before the watched callback runs.
        GlobalConstant.WatchVideoType = WatchVideotype.DoubleRewardFail;
        Skyway.Game.Services.Data_Vostrani.RewardedAdWatched();
        // 42 times three; the score text shows the new sum at once, while the coins are paid on
        // the retry.
        Assert.Equal(126, fail.TotalReward);
        Assert.Equal(UIManager.Format(before + 126), fail.ScoreText!.Content);

        // The retry pays it once, and the next race starts.
        rig.Press(rig.Ui.screens.GameOverScreen!, "Retry Button");
        Assert.Equal(before + 126, rig.Coins);
        Assert.True(rig.RunUntil(() => Skyway.Game.Gameplay.LevelManager.Instance?.LoadedLevel != null, 3f));
        // Index 3 is named Level 4, so the retry loads the same race again.
        Assert.Equal("RedaRuvo Mode/Level 4", Skyway.Game.Gameplay.LevelManager.Instance!.LoadedLevel!.Name);
    }
}
