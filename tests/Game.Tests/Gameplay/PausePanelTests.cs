/*
 * Works the pause panel through its buttons, the Escape key and direct calls, and checks the
 * stored switches, the sound state and the time scale. Open brings a challenge level past its
 * intro and presses Pause; a preference a test needs must be written in its callback, which runs
 * before the level starts. The time scale is 0 while the panel is up and returns to 1 as soon as
 * play continues, whereas the panel itself goes a little later, so tests run on for a set time
 * before they look at it.
 */
using Skyway.Engine.Input;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Gameplay;

public sealed class PausePanelTests : IDisposable
{
    private readonly GameplaySession _session = new();

    public void Dispose() => _session.Dispose();

    private PausePanel Open(Action? before = null)
    {
        before?.Invoke();
        _session.Start(GameModes.ChallengeMode);
        _session.SkipIntro();
        _session.Press(_session.Game.Find<Engine.UI.Button>("Pause Button"));
        var panel = _session.Controller.pausePanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        return panel;
    }

    [Fact]
    public void Fresh_switches_show_sound_and_music_on_and_vibration_off_and_the_game_stands_still()
    {
        var panel = Open();
        // Nothing is stored yet, so these are the defaults; vibration is the one that starts off.
        Assert.Equal(("ON", "ON", "OFF"), (panel.soundButtonText!.Content, panel.musicButtonText!.Content, panel.vibrationButtonText!.Content));
        Assert.Equal(0f, _session.World.Time.TimeScale);
        Assert.Equal(1f, _session.World.Audio.ListenerVolume);
    }

    /// <summary>
    /// In all three switches 0 means on and 1 means off. With nothing stored, a press turns sound
    /// off (1) but vibration on (0), as their defaults differ. A stored 2 counts as off as well, so
    /// the press gives 0 and shows ON.
    /// </summary>
    [Theory]
    [InlineData("Vibration", null, 0, "ON")]
    [InlineData("Sound", 2, 0, "ON")]
    [InlineData("Sound", null, 1, "OFF")]
    [InlineData("Music", 1, 0, "ON")]
    public void A_switch_press_stores_the_flipped_value_and_shows_it(string key, int? stored, int expected, string shown)
    {
        var panel = Open(() =>
        {
            if (stored is { } value)
            {
                _session.Prefs.SetInt(key, value);
            }
        });
        _session.Press(_session.Game.Find<Engine.UI.Button>(key + " Switch"));
        // The fallback of -1 matches neither expected value, so a press that stored nothing would
        // fail here.
        Assert.Equal(expected, _session.Prefs.GetInt(key, -1));
        var text = key switch { "Sound" => panel.soundButtonText!, "Music" => panel.musicButtonText!, _ => panel.vibrationButtonText! };
        Assert.Equal(shown, text.Content);
        if (key == "Sound")
        {
            // Sound works on the listener's volume, so 1 (off) gives 0. Music is checked on the
            // level's soundtrack alone, by its mute flag.
            Assert.Equal(expected == 1 ? 0f : 1f, _session.World.Audio.ListenerVolume);
        }

        if (key == "Music")
        {
            Assert.Equal(expected == 1, _session.Controller.levelSoundTrack!.Mute);
        }
    }

    [Fact]
    public void Continue_resumes_at_once_and_the_panel_goes_0_3_s_later_but_the_cross_alone_keeps_it_while_frozen()
    {
        var panel = Open();
        // The cross does not start the clock again, so the panel is still there two seconds later.
        panel.OnPressingCrossButton();
        _session.RunSeconds(2f);
        Assert.True(panel.GameObject.ActiveSelf);

        panel.OnPressingContinue();
        Assert.Equal(1f, _session.World.Time.TimeScale);
        // The two short runs bracket the delay of 0.3 s: the panel is still up after 0.2 s and
        // gone after 0.4 s, while the time scale is back to 1 from the start.
        _session.RunSeconds(0.2f);
        Assert.True(panel.GameObject.ActiveSelf);
        _session.RunSeconds(0.2f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1f, _session.World.Time.TimeScale);
    }

    [Fact]
    public void Escape_opens_the_panel_while_driving_and_closes_it_again()
    {
        _session.Start(GameModes.ChallengeMode);
        _session.SkipIntro();
        var panel = _session.Controller.pausePanel!;
        _session.Game.Input.Hold(Key.Escape);
        _session.World.Step(1f / 60f);
        // The key is let go before the next use, so that the second Hold counts as a new press
        // rather than as the same one going on.
        _session.Game.Input.Release(Key.Escape);
        _session.World.Step(1f / 60f);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0f, _session.World.Time.TimeScale);

        _session.Game.Input.Hold(Key.Escape);
        _session.World.Step(1f / 60f);
        _session.Game.Input.Release(Key.Escape);
        // Closing has its delay here too, so the test waits half a second before it expects the
        // panel gone.
        _session.RunSeconds(0.5f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1f, _session.World.Time.TimeScale);
    }

    [Fact]
    public void The_keyboard_moves_focus_among_the_panel_buttons_while_it_is_shown()
    {
        var panel = Open();
        _session.Game.Input.Hold(Key.Down);
        _session.World.Step(1f / 60f);
        _session.Game.Input.Release(Key.Down);
        _session.World.Step(1f / 60f);

        var focused = _session.World.Ui.Focused;
        Assert.NotNull(focused);
        // Some focus is not enough: it could sit on a button behind the panel, so the focused
        // element must be a descendant of the panel.
        Assert.True(focused!.Transform.IsChildOf(panel.Transform), focused + " is not on the pause panel");
    }

    [Fact]
    public void The_continue_button_plays_the_exit_before_the_panel_goes_and_a_reopened_panel_is_whole_again()
    {
        var panel = Open();
        var card = panel.GameObject.FindChild("Panel")!.GetComponent<Engine.UI.UiElement>()!;
        _session.RunSeconds(0.5f);
        Assert.Equal(1f, card.Alpha);

        _session.Press(_session.Game.Find<Engine.UI.Button>("Continue Button"));
        // A look into the middle of the exit: after 0.18 s the panel is still active but its card
        // is less than half visible. A further 0.2 s goes past the 0.3 s delay, and the panel is
        // off.
        _session.RunSeconds(0.18f);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(card.Alpha < 0.5f, "the card should be fading out, alpha " + card.Alpha);
        _session.RunSeconds(0.2f);
        Assert.False(panel.GameObject.ActiveSelf);

        _session.Press(_session.Game.Find<Engine.UI.Button>("Pause Button"));
        _session.RunSeconds(0.5f);
        Assert.True(panel.GameObject.ActiveSelf);
        // The same card is shown again after it was faded out, so opening has to bring both alpha
        // and scale back to 1; otherwise the second pause would show a faint or shrunken card.
        Assert.Equal((1f, 1f), (card.Alpha, card.LocalScale.X));
    }
}
