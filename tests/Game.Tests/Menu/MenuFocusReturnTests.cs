/*
 * Follows the keyboard focus into the menu's pop-ups and out again, comparing the focused control
 * with the one expected at each stop. The constructor starts the ad service in the session, makes
 * the test itself the device's URL opener and then loads the main menu, so both are in place
 * before a button is pressed. Tests enter a pop-up mainly through PressWithKeys and go on with
 * Tap, which lets simulated time pass after the key. Where a video is involved, they first wait
 * for it to load and then for its countdown.
 */
using Skyway.Engine.Input;
using Skyway.Engine.Platform;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Services;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Ads;

namespace Skyway.Game.Tests.Menu;

/// <summary>
/// The menu's pop-ups with the keys alone: each opens from a focused button and, when it closes,
/// the ring is back on that button, so the next Enter does what the player expects. The pointer
/// moves the ring too, and the profile's name field takes the letters from the first one.
/// </summary>
public sealed class MenuFocusReturnTests : IDisposable, IUrlOpener
{
    private readonly GameplaySession _play = new();
    private readonly AdsManager _ads;
    /// <summary>
    /// Addresses the game asked to open. Open just records them, so no browser starts and a test
    /// can assert that none was asked for.
    /// </summary>
    private readonly List<Uri> _opened = new();

    public MenuFocusReturnTests()
    {
        _ads = TestServices.StartIn(_play);
        _play.World.Device.UrlOpener = this;
        _play.Game.Load(MainMenuScene.Name);
        _play.RunSeconds(0.5f);
    }

    public void Dispose() => _play.Dispose();

    void IUrlOpener.Open(Uri address) => _opened.Add(address);

    private MainMenuManager Menu => MainMenuManager.Instance!;

    private Selectable? Focused => _play.World.Ui.Focused;

    private Button ButtonNamed(string name) => _play.Game.Find<Button>(name);

    /// <summary>
    /// The default half second lets a panel open or close. Shorter values serve moves of the ring
    /// and checks that must come soon after the key.
    /// </summary>
    private void Tap(Key key, float settle = 0.5f)
    {
        _play.Game.Input.Tap(key);
        _play.RunSeconds(settle);
    }

    /// <summary>The ring on a main-screen button, as arrows would leave it, then Enter.</summary>
    private void PressWithKeys(string button)
    {
        var target = ButtonNamed(button);
        _play.World.Ui.Focus(target);
        _play.RunSeconds(0.1f);
        // Makes sure the focus was not taken back in the meantime, or Enter would press some other
        // button.
        Assert.Same(target, Focused);
        Tap(Key.Enter);
    }

    [Fact]
    public void The_daily_reward_closed_with_its_close_button_gives_the_ring_back_to_its_button()
    {
        PressWithKeys("DAILY REWARD Button");
        var panel = Menu.screens.DailyRewardScreen!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal("Claim Button", Focused?.GameObject.Name);

        Tap(Key.Right, 0.1f);
        Tap(Key.Right, 0.1f);
        Assert.Equal("Close Button", Focused?.GameObject.Name);
        Tap(Key.Enter);

        Assert.False(panel.ActiveInHierarchy);
        Assert.Same(ButtonNamed("DAILY REWARD Button"), Focused);
    }

    [Fact]
    public void After_no_to_the_exit_question_enter_asks_again_and_opens_no_page()
    {
        PressWithKeys("Exit Button");
        var question = Menu.screens.ExitScreen!;
        Assert.True(question.ActiveSelf);
        Assert.Equal("No Button", Focused?.GameObject.Name);

        // Enter alternates between two buttons: the first press takes No and closes the question,
        // the second is back on Exit and reopens it, the third closes it again. Even rounds
        // therefore end closed.
        for (int i = 0; i < 3; i++)
        {
            Tap(Key.Enter);
            Assert.Equal(i % 2 == 0, !question.ActiveSelf);
        }

        // Three presses must neither open a page nor quit, which shows that no Enter landed on an
        // answer other than No.
        Assert.Empty(_opened);
        Assert.False(_play.World.Device.QuitRequested);
        Assert.Same(ButtonNamed("Exit Button"), Focused);
    }

    [Fact]
    public void A_store_video_watched_to_its_end_returns_the_ring_to_the_card_that_asked_for_it()
    {
        // The video has to be loaded before the card is pressed, or there would be nothing to
        // show.
        Assert.True(_play.RunUntilServices(() => TestServices.MediationRewardedReady(_ads), 300), "the rewarded video did not load");
        Menu.ButtonClick("Store");
        _play.RunSeconds(0.5f);
        var card = Menu.store.ItemsToDisable.Pack1Store!.GetComponent<Button>()!;
        _play.World.Ui.Focus(card);
        _play.RunSeconds(0.1f);

        // A short settle, so that the overlay is picked up while its countdown still runs.
        Tap(Key.Enter, 0.1f);
        var overlay = AdOverlay.Showing ?? throw new InvalidOperationException("no video after Enter on the card");
        Assert.True(_play.RunUntilServices(() => overlay.Earned, 60 * 7), "the countdown did not run out");
        _play.RunSeconds(0.2f);
        Assert.Same(overlay.CloseButton, Focused);
        Tap(Key.Enter);
        // Both are awaited: the overlay object is gone and Showing is cleared.
        Assert.True(_play.RunUntilServices(() => overlay.IsDestroyed && AdOverlay.Showing == null, 30));
        // The reward comes back from the ad service's worker: on a busy machine a frame or two later.
        Assert.True(_play.RunUntilServices(() => _play.Prefs.GetInt(PrefKeys.Coins, 0) == 1000, 60), "the video's 1000 coins were not paid");
        _play.RunSeconds(0.2f);

        // Read again after a further 0.2 seconds, so a second payment in that time would show as
        // more than 1000.
        Assert.Equal(1000, _play.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Same(card, Focused);
    }

    [Fact]
    public void The_profile_name_takes_every_letter_from_the_first_and_saving_focuses_the_panels_close()
    {
        PressWithKeys("PROFILE Button");
        var profile = Menu.Player_Profile;
        var field = profile.NameHolder!;
        Assert.True(_play.RunUntil(() => Focused == field, 1f), "the name field did not take the focus");

        // Straight away, before any press on the field.
        _play.Game.Input.Type("Menu Tester");
        _play.RunSeconds(0.1f);
        Assert.Equal("Menu Tester", field.Text);

        // Enter in the field saves the name and swaps the form for the data panel, which gets a
        // full second.
        Tap(Key.Enter, 1f);
        Assert.Equal("Menu Tester", _play.Prefs.GetString(PrefKeys.PlayerName, ""));
        Assert.False(profile.PlayerForm!.ActiveSelf);
        Assert.True(profile.PlayerDataPanel!.ActiveSelf);
        Assert.Equal("Close Button", Focused?.GameObject.Name);
        // The name alone proves little, as the daily reward has a Close Button too. The parent
        // check pins it to this panel.
        Assert.True(Focused!.Transform.IsChildOf(profile.PlayerDataPanel.Transform));

        Tap(Key.Enter);
        Assert.False(profile.PlayerDataPanel.ActiveSelf);
        Assert.Same(ButtonNamed("PROFILE Button"), Focused);
    }

    [Fact]
    public void Editing_a_saved_profile_comes_back_to_the_panels_close_not_to_the_paid_edit()
    {
        // Saved data must be in the prefs before the profile opens: it then starts on the data
        // panel's Close Button and not in the name field.
        _play.Prefs.SetInt(PrefKeys.PlayerDataSaved, 1);
        _play.Prefs.SetString(PrefKeys.PlayerName, "Ann");
        Assert.True(_play.RunUntilServices(() => TestServices.MediationRewardedReady(_ads), 300), "the rewarded video did not load");
        PressWithKeys("PROFILE Button");
        var profile = Menu.Player_Profile;
        Assert.Equal("Close Button", Focused?.GameObject.Name);

        Tap(Key.Left, 0.1f);
        Assert.Equal("Edit Button", Focused?.GameObject.Name);
        Tap(Key.Enter, 0.1f);
        var overlay = AdOverlay.Showing ?? throw new InvalidOperationException("no video for the edit");
        Assert.True(_play.RunUntilServices(() => overlay.Earned, 60 * 7), "the countdown did not run out");
        _play.RunSeconds(0.2f);
        // The reward is earned by now, so this Enter closes the video.
        Tap(Key.Enter, 0.1f);
        // The edit is the video's reward, which the ad service's worker reports: on a busy machine late.
        Assert.True(_play.RunUntilServices(() => profile.PlayerForm!.ActiveSelf, 120), "the form did not open after the video");
        _play.RunSeconds(0.5f);
        Assert.Same(profile.NameHolder, Focused);

        // The field still holds "Ann" and typing adds to its end, so the leading space makes the
        // saved name "Ann Lee".
        _play.Game.Input.Type(" Lee");
        _play.RunSeconds(0.1f);
        Tap(Key.Enter, 1f);

        Assert.Equal("Ann Lee", _play.Prefs.GetString(PrefKeys.PlayerName, ""));
        Assert.True(profile.PlayerDataPanel!.ActiveSelf);
        Assert.Equal("Close Button", Focused?.GameObject.Name);
    }

    [Fact]
    public void A_click_moves_the_ring_to_what_was_clicked_and_the_arrows_go_on_from_there()
    {
        MenuSettingsScreen.Open(Menu);
        _play.RunSeconds(0.5f);
        var sound = Menu.settings.soundButton!;
        var music = Menu.settings.musicButton!;
        Assert.Same(sound, Focused);

        _play.Game.Click(music.GetComponent<Image>()!);
        _play.RunSeconds(0.6f);

        Assert.Same(music, Focused);
        // After 0.6 seconds the ring has fully changed over: 1 on the clicked button, 0 on the one
        // that had it.
        Assert.Equal(1f, music.Target!.FocusRing);
        Assert.Equal(0f, sound.Target!.FocusRing);
        // Down has to start from the clicked music button to arrive at vibration.
        Tap(Key.Down, 0.1f);
        Assert.Same(Menu.settings.vibrationButton, Focused);
    }
}
