/*
 * Plays levels to a win and reads back which level is unlocked and which is selected. Both tests
 * take a GameplaySession through the same path: start a level, skip the intro, call
 * CheckIfLevelWin and run on until the end panel is up. The table test writes the mode and the
 * unlocked level into GlobalConstant before the start, while the other test goes on from the win
 * panel's buttons to a second round. xUnit builds a new instance of the class for each case, so no
 * session is shared between cases.
 */
using Skyway.Game.Content;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>A win unlocks the next level only when it was won on the frontier of the mode's list.</summary>
public sealed class LevelUnlockTests : IDisposable
{
    /// <summary>Stands for the last index of the mode's list in the table below.</summary>
    private const int Last = -1;

    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// A row moves on only when the selected index equals the unlocked one: (0, 0) gives 1, while
    /// (1, 0) stays at 1. At the end of the list there is nothing left to unlock, so (Last, Last)
    /// stays at Last.
    /// </summary>
    [Theory]
    [InlineData(GameModes.ChallengeMode, 0, 0, 1)]
    [InlineData(GameModes.ChallengeMode, 1, 0, 1)]
    [InlineData(GameModes.ChallengeMode, Last, Last, Last)]
    [InlineData(GameModes.OffRoad, 0, 0, 1)]
    [InlineData(GameModes.OffRoad, Last, 0, Last)]
    [InlineData(GameModes.OffRoad, Last, Last, Last)]
    // Endless counts against the off-road list.
    [InlineData(GameModes.Endless, 0, 0, 1)]
    [InlineData(GameModes.Endless, Last, Last, Last)]
    public void A_win_unlocks_the_next_level_only_from_the_highest_unlocked_one(GameModes mode, int unlocked, int selected, int expected)
    {
        var content = GameContent.Load();
        int count = (mode == GameModes.ChallengeMode ? content.Challenge : content.OffRoad).Count;
        // Attribute values must be constants, so Last becomes a real index only here: with a list
        // of 5, At(Last) is 4 and At(1) is 1.
        int At(int index) => index == Last ? count - 1 : index;

        // SetUnlockedLevel is given no mode here, so the mode has to be in place before it.
        GlobalConstant.GameMode = mode;
        GlobalConstant.SetUnlockedLevel(At(unlocked));
        _play.Start(mode, At(selected));
        _play.SkipIntro();

        _play.Level.CheckIfLevelWin();
        _play.RunToEndPanel();

        Assert.True(_play.WinPanelShown);
        Assert.Equal(At(expected), GlobalConstant.GetUnlockedLevel());
        // Endless takes its length from the off-road list but counts on its own: a win there must
        // leave the off-road value at 0, and the other way round.
        foreach (var other in Enum.GetValues<GameModes>().Where(m => m != mode))
        {
            Assert.Equal(0, GlobalConstant.GetUnlockedLevel(other));
        }
    }

    [Fact]
    public void Winning_the_same_level_again_after_a_restart_unlocks_nothing_more_and_next_plays_the_unlocked_level()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        _play.Level.CheckIfLevelWin();
        _play.RunToEndPanel();
        Assert.Equal(1, GlobalConstant.GetUnlockedLevel());

        var firstLevel = _play.Level;
        ClaimReward();
        _play.Press(GameplaySession.ButtonIn(_play.Hud.levelWinPanel!, "Restart Button"));
        // The restart builds a new level object, so the session has to pick it up before the
        // second win.
        _play.FollowLevel();
        Assert.NotSame(firstLevel, _play.Level);
        Assert.False(_play.WinPanelShown);
        _play.SkipIntro();
        _play.Level.CheckIfLevelWin();
        _play.RunToEndPanel();
        // The second win is on level 0 while level 1 is already unlocked, so it is below the
        // frontier. The selection also stays at 0 until Next is pressed.
        Assert.Equal(1, GlobalConstant.GetUnlockedLevel());
        Assert.Equal(0, GlobalConstant.SelectedLevel);

        ClaimReward();
        _play.Press(GameplaySession.ButtonIn(_play.Hud.levelWinPanel!, "Next Button"));
        Assert.Equal(1, GlobalConstant.SelectedLevel);
        _play.FollowLevel();
        Assert.Equal(_play.Controller.Levels[1].Name, _play.Level.GameObject.Name);
        Assert.Equal(new[] { "win", "win" }, _play.Endings);
    }

    // The win panel offers the way on only once the reward is claimed.
    private void ClaimReward()
    {
        _play.Press(GameplaySession.ButtonIn(_play.Hud.levelWinPanel!, "Claim Button"));
        _play.RunSeconds(1f);
    }
}
