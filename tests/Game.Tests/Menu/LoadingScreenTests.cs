/*
 * Checks the loading screen from the privacy notice to the next scene, the overlay that imitates a
 * load inside the menu, and the timed scene change. Each test advances simulated time in sixtieths
 * of a second and compares states just before and just after an expected moment. Preferences live
 * in the harness's world and outlast a scene load, so opening the loading scene twice in one test
 * plays the part of a second launch.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Menu;

public sealed class LoadingScreenTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private GameWorld World => _game.World;

    /// <summary>
    /// Turns seconds into whole frames, 0.2 s being 12. Rounding matters because the division can
    /// land slightly under the whole number, and a plain cast would then drop a frame.
    /// </summary>
    private void Seconds(float seconds) => World.Run((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// Loads the scene afresh and returns the new screen. A reference from an earlier call belongs
    /// to the previous load, which is why tests reassign theirs.
    /// </summary>
    private Loadingscreen OpenLoading()
    {
        _game.Load(LoadingScene.Name);
        return World.FindObjectOfType<Loadingscreen>()!;
    }

    [Fact]
    public void The_first_launch_holds_the_bar_until_the_notice_is_accepted_and_never_asks_again()
    {
        var screen = OpenLoading();
        Assert.True(screen.PrivacyPopUp!.ActiveSelf);
        // Two seconds would visibly move a running bar, so a fill of exactly 0 shows that the
        // notice holds it.
        Seconds(2f);
        Assert.Equal(0f, screen.FillBar!.FillAmount);
        Assert.Equal("Accept Button", World.Ui.Focused?.Name);

        _game.Click(_game.Find<Image>("Accept Button"));
        Assert.False(screen.PrivacyPopUp.ActiveSelf);
        Assert.Equal(1, World.Prefs.GetInt("PrivacyPolicy", 0));
        Seconds(1f);
        // The bar gains about a fifth each second, and the range allows for the frames around the
        // click.
        Assert.InRange(screen.FillBar.FillAmount, 0.15f, 0.25f);

        screen = OpenLoading();
        Assert.False(screen.PrivacyPopUp!.ActiveSelf);
        Seconds(1f);
        Assert.True(screen.FillBar!.FillAmount > 0.15f);
    }

    [Fact]
    public void When_a_form_above_the_notice_closes_enter_accepts_the_notice()
    {
        var screen = OpenLoading();
        // A form over the notice, as the consent form is on a first launch, answered with Enter.
        var form = UiBuilder.CreateCanvas(World, "Form Above", sortOrder: 5);
        var answer = UiBuilder.CreateButton(form.GameObject, "Form Answer", "OK", UiColors.White, new Vector2(300f, 100f));
        answer.GameObject.GetComponent<Image>()!.Place(UiAnchor.Bottom, new Vector2(400f, -50f), new Vector2(300f, 100f));
        answer.OnClick.AddListener(() => form.GameObject.SetActive(false));
        // The focus is moved by hand so that the first Enter answers the form and not the notice.
        World.Ui.Focus(answer);
        Seconds(0.2f);

        _game.Input.Tap(Key.Enter);
        Seconds(0.2f);
        // Closing the form must hand the focus back to the notice's button, or the second Enter
        // would have nothing to press.
        Assert.Equal("Accept Button", World.Ui.Focused?.Name);
        _game.Input.Tap(Key.Enter);
        Seconds(0.1f);

        Assert.False(screen.PrivacyPopUp!.ActiveSelf);
        Assert.Equal(1, World.Prefs.GetInt("PrivacyPolicy", 0));
    }

    [Theory]
    [InlineData("Not Now Button")]
    [InlineData("Privacy Policy Button")]
    public void Going_on_without_accepting_stores_nothing_so_the_notice_returns(string button)
    {
        var screen = OpenLoading();
        _game.Click(_game.Find<Image>(button));
        Assert.False(screen.PrivacyPopUp!.ActiveSelf);
        // Looks for the key itself and not for a value of 0, since these buttons must not write
        // anything at all.
        Assert.False(World.Prefs.HasKey("PrivacyPolicy"));
        Seconds(1f);
        Assert.True(screen.FillBar!.FillAmount > 0.1f);

        screen = OpenLoading();
        Assert.True(screen.PrivacyPopUp!.ActiveSelf);
    }

    [Fact]
    public void From_an_empty_bar_the_next_scene_opens_about_5_9_seconds_later()
    {
        // A stored acceptance keeps the notice away, so the timing starts with the bar already
        // free to run.
        World.Prefs.SetInt("PrivacyPolicy", 1);
        var screen = OpenLoading();
        var percent = screen.LoadingText!;
        var seen = new HashSet<string>();
        double start = World.Time.Time;
        // The ten-second cap lets a load that never finishes fail at the checks below and not loop
        // forever.
        while (World.Scenes.ActiveScene == LoadingScene.Name && World.Time.Time - start < 10)
        {
            // The screen goes away with its scene, so the pattern tests that it still exists
            // before reading the bar. As long as the fill is below 1 the text must not claim 100%.
            if (screen is { IsDestroyed: false, FillBar: { } bar } && bar.FillAmount < 1f)
            {
                Assert.NotEqual("100%", percent.Content);
            }

            // Collects each text shown on the way, to prove afterwards that both 99% and 100%
            // appeared.
            seen.Add(percent.Content);
            World.Step(Frame);
        }

        Assert.Equal(MainMenuScene.Name, World.Scenes.ActiveScene);
        Assert.InRange(World.Time.Time - start, 5.8, 6.0);
        Assert.Contains("99%", seen);
        Assert.Contains("100%", seen);
    }

    /// <summary>
    /// Cutting down and not rounding keeps 0.9999 at 99%, so 100% appears only with a full bar. A
    /// fill above 1, such as 1.2, is capped at 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.994f, "99%")]
    [InlineData(0.9999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(1.2f, "100%")]
    public void The_read_out_cuts_the_fill_down_to_a_whole_percent(float fill, string shown) => Assert.Equal(shown, LoadingPercent.Text(fill));

    [Fact]
    public void The_loading_scene_leads_to_gameplay_once_when_the_menu_asks_and_to_the_menu_otherwise()
    {
        World.Prefs.SetInt("PrivacyPolicy", 1);
        GlobalConstant.SceneAfterLoading = GameplayScene.Name;
        Assert.Equal(GameplayScene.Name, OpenLoading().sceneName);
        // The requested scene is used up by the first load, so a second one without a new request
        // falls back to the menu.
        Assert.Equal(MainMenuScene.Name, OpenLoading().sceneName);
    }

    /// <summary>
    /// Counts activations, because the active flag alone could not tell one showing from several.
    /// Tests compare with a count taken beforehand, as setting up the object may already have added
    /// to it.
    /// </summary>
    private sealed class EnableCounter : Behaviour
    {
        public int Enables;

        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// Builds the overlay by hand in the menu scene. It is given a real scene name, so that a panel
    /// load that changed scenes would be noticed, and a known hint text, so that an untouched hint
    /// can be recognised.
    /// </summary>
    private (FakeLoading Overlay, EnableCounter AdPoint, GameObject Panel) MenuOverlay(params string[] hints)
    {
        _game.Load(MainMenuScene.Name);
        var overlay = World.CreateObject("Overlay").AddComponent<FakeLoading>();
        overlay.FillBar = UiBuilder.CreateImage(overlay.GameObject, "Bar", UiColors.White, new System.Numerics.Vector2(10f, 10f));
        overlay.LoadingText = UiBuilder.CreateText(overlay.GameObject, "Percent", "");
        overlay.HintText = UiBuilder.CreateText(overlay.GameObject, "Hint", "untouched");
        overlay.Hints = hints;
        overlay.sceneName = LoadingScene.Name;
        var adPoint = World.CreateObject("Ad Point").AddComponent<EnableCounter>();
        overlay.AdsCaller_Network = adPoint.GameObject;
        var panel = World.CreateObject("Some Panel");
        panel.SetActive(false);
        World.Step(Frame);
        return (overlay, adPoint, panel);
    }

    [Fact]
    public void A_panel_load_ends_on_its_panel_in_the_menu_and_shows_the_ad_point_once()
    {
        var (overlay, adPoint, panel) = MenuOverlay();
        // Taken after the set-up, so that only the showing at the end of the load is counted.
        int enablesBefore = adPoint.Enables;

        overlay.LoadPanal(panel);
        Assert.False(adPoint.GameObject.ActiveSelf);
        // The panel is still hidden after 5.2 s and open after 5.4 s, which brackets the end of
        // the load.
        Seconds(5.2f);
        Assert.False(panel.ActiveSelf);
        Seconds(0.2f);

        Assert.True(panel.ActiveSelf);
        Assert.Equal(enablesBefore + 1, adPoint.Enables);
        Assert.Equal(MainMenuScene.Name, World.Scenes.ActiveScene);
        Assert.False(World.Scenes.IsLoadPending);
        Assert.Equal("untouched", overlay.HintText!.Content);
    }

    [Fact]
    public void Hints_take_turns_every_four_seconds_and_stop_after_the_last()
    {
        var (overlay, _, panel) = MenuOverlay("first", "second");
        overlay.LoadPanal(panel);
        Assert.Equal("HINT : first", overlay.HintText!.Content);
        Seconds(4.05f);
        Assert.Equal("HINT : second", overlay.HintText.Content);
        // About ten seconds have now passed, beyond the point at 8 s where a third turn would
        // fall, so the hints neither wrap around nor go blank.
        Seconds(6f);
        Assert.Equal("HINT : second", overlay.HintText.Content);
    }

    [Fact]
    public void The_timed_scene_change_opens_gameplay_after_five_seconds()
    {
        _game.Load(MainMenuScene.Name);
        World.CreateObject("Timer").AddComponent<SceneChangeScript>();
        // The checks at 4.9 s and 5.1 s enclose the five-second change.
        Seconds(4.9f);
        Assert.Equal(MainMenuScene.Name, World.Scenes.ActiveScene);
        Seconds(0.2f);
        Assert.Equal(GameplayScene.Name, World.Scenes.ActiveScene);
    }
}
