/*
 * Plays the fail, win and pause panels with key taps only, and checks which button holds the focus
 * and what Enter, Escape and the arrows do to it. Open starts a level, brings up the requested
 * panel and waits half a second before handing back its root object. The tests then tap a key,
 * step the world so the tap is read, and look at the focused object's name, the time scale or the
 * click sound's voices.
 */
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.GameplayUi;

/// <summary>The gameplay panels played with the keyboard alone: what has focus when each opens, and what the keys do there.</summary>
public sealed class PanelKeyboardTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    private AudioSource Clicks => _play.World.FindObject("Click Source")!.GetComponent<AudioSource>()!;

    private string? FocusedName => _play.World.Ui.Focused?.GameObject.Name;

    private void Frame() => _play.World.Step(1f / 60f);

    /// <summary>Plays up to a panel the way a player gets there; returns the panel.</summary>
    private GameObject Open(string panel)
    {
        // Each call starts a fresh challenge level and skips the intro, so a panel always opens
        // from normal play.
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        switch (panel)
        {
            case "fail":
                _play.Level.CheckIfLevelFail("Ground");
                _play.RunToEndPanel();
                _play.RunSeconds(0.5f);
                return _play.Hud.levelFailPanel!;
            case "win":
                _play.Level.CheckIfLevelWin();
                _play.RunToEndPanel();
                _play.RunSeconds(0.5f);
                return _play.Hud.levelWinPanel!;
            // Any name other than "fail" or "win" ends here and opens the pause panel with an
            // Escape tap, the way a player would.
            default:
                _play.Game.Input.Tap(Key.Escape);
                _play.RunSeconds(0.5f);
                return _play.Controller.pausePanel!.GameObject;
        }
    }

    [Theory]
    [InlineData("fail", "Restart Button")]
    [InlineData("pause", "Continue Button")]
    [InlineData("win", "Claim Button")]
    public void Each_panel_opens_with_its_main_action_focused_and_enter_presses_it_with_a_click(string panel, string main)
    {
        var root = Open(panel);
        Assert.Equal(main, FocusedName);
        var button = GameplaySession.ButtonIn(root, main);
        int presses = 0;
        // An extra listener beside the button's own counts the presses, so the check works the
        // same whatever the button goes on to do.
        button.OnClick.AddListener(() => presses++);
        // Held now: a restart reloads the scene and its sounds with it.
        var clicks = Clicks;
        int voices = clicks.VoiceCount;

        _play.Game.Input.Tap(Key.Enter);
        Frame();

        Assert.Equal(1, presses);
        // One more voice than before means exactly one click sound was started by the press.
        Assert.Equal(voices + 1, clicks.VoiceCount);
    }

    /// <summary>
    /// The panel opens on Restart. Right moves to Skip Level and Left to Home, while Down finds
    /// nothing to move to and leaves the focus on Restart, so Enter alone can never choose the
    /// rewarded skip.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, "Skip Level Button")]
    [InlineData(Key.Left, "Home Button")]
    [InlineData(Key.Down, "Restart Button")]
    public void On_the_fail_panel_the_rewarded_skip_is_one_deliberate_step_from_restart(Key key, string expected)
    {
        Open("fail");

        _play.Game.Input.Tap(key);
        Frame();

        Assert.Equal(expected, FocusedName);
    }

    [Fact]
    public void An_escape_tap_shorter_than_a_frame_pauses_and_another_plays_on()
    {
        var pause = Open("pause").GetComponent<Skyway.Game.GameplayUi.PausePanel>()!;
        Assert.True(pause.GameObject.ActiveSelf);
        Assert.Equal(0f, _play.World.Time.TimeScale);

        // Game time stands still at this point, so this tap has to be read and acted on while the
        // time scale is 0; otherwise a paused game could not be resumed from the keyboard.
        _play.Game.Input.Tap(Key.Escape);
        _play.RunSeconds(0.5f);

        Assert.False(pause.GameObject.ActiveSelf);
        Assert.Equal(1f, _play.World.Time.TimeScale);
        // The closed panel must give the focus up, or Enter during play could still press one of
        // its hidden buttons.
        Assert.Null(_play.World.Ui.Focused);
    }

    [Fact]
    public void After_claiming_by_keyboard_the_way_on_takes_the_focus()
    {
        Open("win");
        // Claim holds the focus when the panel opens, so Enter presses it. The following 1.5 s
        // leave time for the next set of buttons to appear and take the focus.
        _play.Game.Input.Tap(Key.Enter);
        _play.RunSeconds(1.5f);

        Assert.Equal("Next Button", FocusedName);
    }
}
