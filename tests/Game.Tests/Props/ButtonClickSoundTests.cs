/*
 * Checks that a button press sounds one click on the "Click Source" object, except on the driving
 * controls that are held. The tests run a real gameplay session, press buttons through it and read
 * the source's voice count, which is how many clicks are sounding at that moment. A count only
 * proves something if the source was quiet before the press, so earlier clicks are given time to
 * end.
 */
using Skyway.Engine.Audio;
using Skyway.Engine.UI;
using Skyway.Game.Props;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Props;

public sealed class ButtonClickSoundTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Looked up anew on each read, so after a restart it returns whatever source the current world
    /// holds.
    /// </summary>
    private AudioSource Clicks => _play.World.FindObject("Click Source")!.GetComponent<AudioSource>()!;

    [Theory]
    [InlineData("Pause Button", 1)]
    [InlineData("Gas Pedal", 0)]
    [InlineData("Steer Left", 0)]
    public void Presses_click_but_held_driving_controls_stay_quiet(string button, int voices)
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        _play.RunSeconds(1f);
        Assert.Equal(0, Clicks.VoiceCount);

        _play.Press(_play.Game.Find<Button>(button));
        Assert.Equal(voices, Clicks.VoiceCount);
    }

    [Fact]
    public void A_switch_on_the_paused_panel_clicks_too()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        _play.Press(_play.Game.Find<Button>("Pause Button"));
        // Lets the pause button's own click end, so the later count of 1 belongs to the switch
        // alone.
        _play.RunSeconds(0.5f);
        Assert.Equal(0f, _play.World.Time.TimeScale);
        Assert.Equal(0, Clicks.VoiceCount);

        _play.Press(_play.Game.Find<Button>("Music Switch"));
        Assert.Equal(1, Clicks.VoiceCount);
    }

    [Fact]
    public void A_restart_keeps_its_own_click_audible_and_the_new_scene_adds_no_second_one()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        var clicks = Clicks;

        _play.Press(_play.Game.Find<Button>("Restart Button"));
        Assert.Equal(1, clicks.VoiceCount);
        _play.FollowLevel();

        Assert.False(clicks.GameObject.IsDestroyed);
        var found = new List<ButtonClickSound>();
        _play.World.FindObjectsOfType(found);
        Assert.Single(found);
        Assert.Same(clicks, Clicks);
    }
}
