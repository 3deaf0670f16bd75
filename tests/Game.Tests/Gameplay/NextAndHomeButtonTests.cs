/*
 * Checks which scene, level, time scale and stored progress follow when the player goes on, skips
 * a level or goes home, by panel button or by a direct call on the controller. A controller call
 * only requests a load, which takes place in the next world step; that is why tests read
 * IsLoadPending first, then step once and read ActiveScene. After a reload, FollowLevel has to run
 * before the session's Level is compared with the new scene. Time scales are set to something
 * other than 1 beforehand, to show whether the handler touches them.
 */
using Skyway.Game.Content;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>
/// Where "Next", "Skip level" and "Home" take the player. Until the game registers a menu scene
/// the session stands one in, so the load request itself can be seen.
/// </summary>
public sealed class NextAndHomeButtonTests : IDisposable
{
    /// <summary>
    /// Marks the last level in the test data; -1 cannot be mistaken for a real index.
    /// </summary>
    private const int Last = -1;

    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Modes other than challenge are measured by the off-road list; a list of 5 gives 4.
    /// </summary>
    private static int LastIndex(GameModes mode)
    {
        var content = GameContent.Load();
        return (mode == GameModes.ChallengeMode ? content.Challenge : content.OffRoad).Count - 1;
    }

    /// <summary>
    /// Endless has no level above to go to: Next at index 0 already leads to the menu, while index
    /// 0 in off-road leads on to 1 in the next test.
    /// </summary>
    [Theory]
    [InlineData(GameModes.ChallengeMode, Last)]
    [InlineData(GameModes.OffRoad, Last)]
    [InlineData(GameModes.Endless, 0)]
    public void Next_after_the_last_level_of_the_mode_returns_to_the_menu_on_mode_selection(GameModes mode, int selected)
    {
        int level = selected == Last ? LastIndex(mode) : selected;
        _play.Start(mode, level);
        // Frozen first, so that the 1 read after the call shows that Next restored it.
        _play.World.Time.TimeScale = 0f;

        _play.Controller.OnPressingNextButton();

        Assert.True(GlobalConstant.sendMeToModeSelection);
        Assert.Equal(1f, _play.World.Time.TimeScale);
        Assert.Equal(level, GlobalConstant.SelectedLevel);
        Assert.True(_play.World.Scenes.IsLoadPending);
        _play.World.Step(1f / 60f);
        Assert.Equal(GameplaySession.MenuScene, _play.World.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(GameModes.ChallengeMode, 0)]
    [InlineData(GameModes.ChallengeMode, 1)]
    [InlineData(GameModes.OffRoad, 0)]
    public void Next_on_a_lower_level_stores_the_one_above_even_if_locked_and_reloads_the_scene(GameModes mode, int selected)
    {
        _play.Start(mode, selected);
        int generation = _play.World.Scenes.Generation;
        var before = _play.Level;

        _play.Controller.OnPressingNextButton();

        Assert.Equal(selected + 1, GlobalConstant.SelectedLevel);
        // Next moves only the selection. Progress stays at 0 although level 1 is about to be
        // played.
        Assert.Equal(0, GlobalConstant.GetUnlockedLevel());
        Assert.False(GlobalConstant.sendMeToModeSelection);
        Assert.True(_play.World.Scenes.IsLoadPending);

        _play.World.Step(1f / 60f);
        Assert.Equal(GameplayScene.Name, _play.World.Scenes.ActiveScene);
        // The scene name is the same before and after a reload, so the generation, one higher, is
        // what proves that a load took place.
        Assert.Equal(generation + 1, _play.World.Scenes.Generation);
        _play.FollowLevel();
        Assert.NotSame(before, _play.Level);
        var list = mode == GameModes.ChallengeMode ? _play.Controller.Levels : _play.Controller.offRoadLevels;
        Assert.Equal(list[selected + 1].Name, _play.Level.GameObject.Name);
    }

    [Fact]
    public void A_skipped_level_unlocks_the_next_and_plays_it()
    {
        _play.Start(GameModes.ChallengeMode);

        // No win comes first: the skip alone has to raise the unlocked level from 0 to 1 and
        // select level 1.
        _play.Controller.SkipLevel();
        _play.World.Step(1f / 60f);

        Assert.Equal(1, GlobalConstant.GetUnlockedLevel());
        Assert.Equal(1, GlobalConstant.SelectedLevel);
        _play.FollowLevel();
        Assert.Equal(_play.Controller.Levels[1].Name, _play.Level.GameObject.Name);
    }

    [Fact]
    public void Home_on_the_fail_panel_restores_the_time_scale_and_loads_the_menu_without_mode_selection()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        _play.Level.CheckIfLevelFail("Ground");
        _play.RunToEndPanel();
        _play.World.Time.TimeScale = 0.5f;

        // No extra step follows, unlike after the direct controller calls: the menu is expected to
        // be active as soon as Press returns.
        _play.Press(GameplaySession.ButtonIn(_play.Hud.levelFailPanel!, "Home Button"));

        Assert.Equal(GameplaySession.MenuScene, _play.World.Scenes.ActiveScene);
        Assert.Equal(1f, _play.World.Time.TimeScale);
        Assert.False(GlobalConstant.sendMeToModeSelection);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_menu_scene_home_and_the_last_next_say_so_and_leave_the_level_as_it_was(bool home)
    {
        // With the menu unregistered, both ways out have no target. The last index matters for the
        // Next case, since on a lower level Next would load the level above instead of asking for
        // the menu.
        _play.World.Scenes.Unregister(GameplaySession.MenuScene);
        _play.Start(GameModes.ChallengeMode, LastIndex(GameModes.ChallengeMode));
        _play.SkipIntro();
        _play.Level.CheckIfLevelWin();
        _play.RunToEndPanel();
        // A value that is neither frozen nor normal: reading 0.5 again at the end shows that the
        // refused load left the time scale alone.
        _play.World.Time.TimeScale = 0.5f;
        // Created before the call, so that the message shown to the player ends up in a history
        // the test can read.
        var toasts = Skyway.Kits.Toast.ToastPresenter.Create(_play.World);
        var warnings = new List<string>();
        void OnLine(Skyway.Engine.Logging.LogLevel level, string message)
        {
            if (level == Skyway.Engine.Logging.LogLevel.Warning)
            {
                warnings.Add(message);
            }
        }

        // The event is static and would keep the handler beyond this test, so the finally block
        // removes it even when the call throws.
        Skyway.Engine.Logging.Log.LineWritten += OnLine;
        try
        {
            if (home)
            {
                _play.Controller.OnPressingHomeButton();
            }
            else
            {
                _play.Controller.OnPressingNextButton();
            }

            _play.World.Step(1f / 60f);
        }
        finally
        {
            Skyway.Engine.Logging.Log.LineWritten -= OnLine;
        }

        Assert.Equal(GameplayScene.Name, _play.World.Scenes.ActiveScene);
        Assert.False(_play.World.Scenes.IsLoadPending);
        Assert.Equal(0.5f, _play.World.Time.TimeScale);
        Assert.Contains(warnings, w => w.Contains(GameplaySession.MenuScene));
        Assert.Contains("The main menu is not available", toasts.History);
    }
}
