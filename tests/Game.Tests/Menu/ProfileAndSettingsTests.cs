/*
 * Checks the player profile and the settings of the built menu by what they leave in the saved
 * prefs and on the screen. OpenMenu loads the menu and returns its controller, and a test that
 * needs stored values hands them over as an action that runs before the load. Many tests call the
 * controller directly; those about keys and the name field send input and step frames. The last
 * test runs in a GameplaySession of its own, because it needs the ad services.
 */
using Skyway.Engine.Input;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Menu;

public sealed class ProfileAndSettingsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The action runs ahead of the load, so the prefs already hold its values when the menu is
    /// built. A load that leaves no controller throws here instead of handing a null to the test.
    /// </summary>
    private MainMenuManager OpenMenu(Action? before = null)
    {
        before?.Invoke();
        _game.Load(MainMenuScene.Name);
        return MainMenuManager.Instance ?? throw new InvalidOperationException("no menu controller");
    }

    /// <summary>
    /// A click is seen as a rise in the click sound's voices, so a caller compares a reading from
    /// before with one from after.
    /// </summary>
    private static int Clicks(MainMenuManager menu) => menu.Sound_Manager!.ClickSound!.VoiceCount;

    /// <summary>
    /// The labels in the order sound, music, vibration. Comparing all three at once also shows that
    /// a switch left the others alone.
    /// </summary>
    private static (string, string, string) Switches(MainMenuManager menu) =>
        (menu.settings.soundButtonText!.Content, menu.settings.musicButtonText!.Content, menu.settings.vibrationButtonText!.Content);

    [Fact]
    public void A_fresh_install_opens_the_form_and_shows_sound_and_music_on_and_vibration_off()
    {
        var menu = OpenMenu();
        Assert.Equal(("ON", "ON", "OFF"), Switches(menu));

        menu.GetPlayerData();

        Assert.True(menu.Player_Profile.PlayerForm!.ActiveSelf);
        Assert.False(menu.Player_Profile.PlayerDataPanel!.ActiveSelf);
    }

    [Fact]
    public void Sound_pressed_twice_returns_the_key_to_0_and_the_volume_to_1()
    {
        var menu = OpenMenu();
        menu.Sound();
        // The key is stored the other way round from its label: 0 or a missing key means on, and 1
        // means off with the volume at 0.
        Assert.Equal((1, 0f, "OFF"), (_game.World.Prefs.GetInt("Sound", 0), _game.World.Audio.ListenerVolume, menu.settings.soundButtonText!.Content));

        menu.Sound();
        Assert.Equal((0, 1f, "ON"), (_game.World.Prefs.GetInt("Sound", 0), _game.World.Audio.ListenerVolume, menu.settings.soundButtonText.Content));
    }

    [Fact]
    public void Music_mutes_the_menu_music_and_vibration_starts_from_off()
    {
        var menu = OpenMenu();
        menu.Music();
        menu.Vibration();

        Assert.True(menu.Sound_Manager!.Music!.Mute);
        // In both keys 1 means off: music goes to 1, and vibration, off to begin with, goes to 0.
        // Reading vibration with a fallback of 1 makes a key that was never written fail.
        Assert.Equal((1, 0), (_game.World.Prefs.GetInt("Music", 0), _game.World.Prefs.GetInt("Vibration", 1)));
        Assert.Equal(("ON", "OFF", "ON"), Switches(menu));
    }

    [Theory]
    [InlineData(14, 1, 14, false)]
    [InlineData(0, -1, 0, false)]
    [InlineData(13, 1, 14, true)]
    [InlineData(1, -1, 0, true)]
    public void Avatar_stepping_stops_at_the_ends_without_a_click(int start, int step, int expected, bool clicked)
    {
        var menu = OpenMenu();
        // The ends are 0 and 14. A step past either must leave the index alone and stay silent,
        // while 13 to 14 and 1 to 0 still move and click.
        menu.Player_Profile.AvatarIndex = start;
        int before = Clicks(menu);

        if (step > 0)
        {
            menu.NextAvatar();
        }
        else
        {
            menu.PreviousAvatar();
        }

        Assert.Equal(expected, menu.Player_Profile.AvatarIndex);
        Assert.Equal(clicked, Clicks(menu) > before);
        // The form's picture is compared only for a step that was taken.
        Assert.Same(menu.Player_Profile.AvatarSprites[expected], clicked ? menu.Player_Profile.AvatarImageForm!.Sprite : menu.Player_Profile.AvatarSprites[expected]);
    }

    [Fact]
    public void A_saved_country_is_stored_as_shown_and_the_panel_shows_it_with_its_flag()
    {
        var menu = OpenMenu();
        var profile = menu.Player_Profile;
        Assert.True(profile.Countries.Count >= 40);
        Assert.True(profile.AvatarSprites.Count >= 15);
        int k = profile.Countries.FindIndex(c => c.CountryName == "Japan");
        profile.NameHolder!.Text = "Ana";
        profile.AvatarIndex = 3;

        // The order matters: selecting picks the country, saving writes the profile to the prefs,
        // and reading it back fills the panel checked below.
        menu.SelectCountry(k);
        menu.SavePlayerData();
        menu.GetPlayerData();

        var prefs = _game.World.Prefs;
        // The country is stored as the shown text, prefix included, while Flag holds its index in
        // the list. A fallback of -1 cannot be mistaken for the stored avatar 3.
        Assert.Equal((k, "COUNTRY : Japan", "Ana", 3, 1), (prefs.GetInt("Flag", -1), prefs.GetString("CountryName"), prefs.GetString("PlayerName"), prefs.GetInt("PlayerAvatar", -1), prefs.GetInt("PlayerDataSaved", 0)));
        Assert.Equal("COUNTRY : Japan", profile.CountryNameText!.Content);
        Assert.Equal("Ana", profile.PlayerNameText!.Content);
        Assert.Same(profile.Countries[k].Flag, profile.FlagImage!.Sprite);
        Assert.Same(profile.AvatarSprites[3], profile.AvatarImage!.Sprite);
    }

    [Fact]
    public void A_stored_avatar_or_flag_past_the_lists_shows_no_picture()
    {
        var menu = OpenMenu(() =>
        {
            // The saved mark sends GetPlayerData to the panel, where the pictures are. 99 lies
            // past the end of the avatars and -4 before the start of the flags, and both must give
            // an empty picture and no exception.
            _game.World.Prefs.SetInt("PlayerDataSaved", 1);
            _game.World.Prefs.SetInt("PlayerAvatar", 99);
            _game.World.Prefs.SetInt("Flag", -4);
        });

        menu.GetPlayerData();

        Assert.Null(menu.Player_Profile.AvatarImage!.Sprite);
        Assert.Null(menu.Player_Profile.FlagImage!.Sprite);
    }

    [Fact]
    public void The_name_field_types_up_to_its_limit_refuses_control_characters_and_Enter_saves_and_shows_the_panel()
    {
        var menu = OpenMenu();
        MenuProfileScreen.Open(menu);
        _game.Frames(2);
        var field = menu.Player_Profile.NameHolder!;
        _game.Click(field.GetComponent<Image>()!);
        _game.Input.Type("Lukasz\u0007 Øster-Jørgensen the Great");
        _game.Frames(1);
        Assert.Equal("Lukasz Øster-Jør", field.Text);
        // Held for a single frame, Backspace takes away one character, the final r.
        _game.Input.Hold(Key.Backspace);
        _game.Frames(1);
        _game.Input.Release(Key.Backspace);
        _game.Frames(1);

        _game.Input.Hold(Key.Enter);
        _game.Frames(1);
        _game.Input.Release(Key.Enter);
        // Leaves time for the form to give way to the panel after Enter has saved the name.
        _game.Frames(40);

        Assert.Equal("Lukasz Øster-Jø", _game.World.Prefs.GetString("PlayerName"));
        Assert.False(menu.Player_Profile.PlayerForm!.ActiveSelf);
        Assert.True(menu.Player_Profile.PlayerDataPanel!.ActiveSelf);
        Assert.Equal("Lukasz Øster-Jø", menu.Player_Profile.PlayerNameText!.Content);
    }

    [Fact]
    public void Quality_from_a_fresh_install_stores_0_then_1()
    {
        var menu = OpenMenu();
        menu.ChangeQuality();
        // With nothing stored, the first change lands on High, kept as 0, and the next on Medium,
        // kept as 1. The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal((0, Quality_Level.High), (_game.World.Prefs.GetInt("QualityLevel", -1), menu.settings.Quality));
        menu.ChangeQuality();
        Assert.Equal((1, Quality_Level.Medium), (_game.World.Prefs.GetInt("QualityLevel", -1), menu.settings.Quality));
    }

    [Fact]
    public void Choosing_controls_stores_the_number_and_marks_only_that_choice()
    {
        var menu = OpenMenu();
        menu.ChangeControls(1);

        Assert.Equal(1, _game.World.Prefs.GetInt("ControlType", 0));
        Assert.Equal(Control.Steering, menu.settings.ControlType);
        var sprites = menu.settings.ControlObject.Select(o => o.GetComponent<Image>()!.Sprite).ToArray();
        // The choice is shown by swapping sprites, so only the entry at index 1 may hold the On
        // sprite.
        Assert.Equal(new[] { menu.settings.ControlSpriteOff, menu.settings.ControlSpriteOn, menu.settings.ControlSpriteOff }, sprites);
    }

    [Fact]
    public void The_edit_reward_reopens_the_form_over_the_panel()
    {
        var menu = OpenMenu();
        menu.Player_Profile.PlayerDataPanel!.SetActive(true);

        menu.RewardEdit();

        Assert.True(menu.Player_Profile.PlayerForm!.ActiveSelf);
        Assert.False(menu.Player_Profile.PlayerDataPanel.ActiveSelf);
    }

    [Fact]
    public void Esc_closes_the_settings_pop_up_instead_of_asking_to_leave()
    {
        var menu = OpenMenu();
        MenuSettingsScreen.Open(menu);
        _game.Frames(2);
        // Esc goes down for one step only. That press must be used up by the pop-up: if it also
        // reached the main screen, the exit screen would open.
        _game.Input.Hold(Key.Escape);
        _game.World.Step(Frame);
        _game.Input.Release(Key.Escape);
        _game.Frames(40);

        Assert.False(menu.screens.SettingsScreen!.ActiveSelf);
        Assert.False(menu.screens.ExitScreen!.ActiveSelf);
    }

    [Fact]
    public void Editing_a_saved_profile_is_paid_with_a_video_that_reopens_the_filled_form()
    {
        using var play = new GameplaySession();
        var ads = Services.TestServices.StartIn(play);
        play.Prefs.SetInt("PlayerDataSaved", 1);
        play.Prefs.SetString("PlayerName", "Mia");
        play.Game.Load(MainMenuScene.Name);
        // The rewarded ad has to be ready before Edit is pressed, or there would be no overlay to
        // watch.
        Assert.True(play.RunUntilServices(() => Services.TestServices.MediationRewardedReady(ads), 300), "the mediation ads did not load");
        var menu = MainMenuManager.Instance!;
        MenuProfileScreen.Open(menu);
        play.RunSeconds(0.5f);
        Assert.True(menu.Player_Profile.PlayerDataPanel!.ActiveSelf);
        Assert.False(menu.Player_Profile.PlayerForm!.ActiveSelf);

        play.Press(play.Game.Find<Button>("Edit Button"));
        // Pressing Edit records the purpose, which later decides what the finished video gives.
        Assert.Equal(WatchVideotype.EditProfile, GlobalConstant.WatchVideoType);
        var overlay = Kits.Ads.AdOverlay.Showing ?? throw new InvalidOperationException("no ad on screen");
        Assert.True(play.RunUntilServices(() => overlay.Earned, 60 * 7), "the countdown did not run out");
        // The condition is never true, so this simply runs 10 more steps between the end of the
        // countdown and the press on the close button.
        play.RunUntilServices(() => false, 10);
        play.Press(overlay.CloseButton!);
        Assert.True(play.RunUntilServices(() => menu.Player_Profile.PlayerForm.ActiveSelf, 60), "the form did not reopen");

        Assert.False(menu.Player_Profile.PlayerDataPanel.ActiveSelf);
        Assert.Equal("Mia", menu.Player_Profile.NameHolder!.Text);
    }
}
