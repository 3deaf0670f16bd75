/*
 * Builds the four panels that can end or interrupt a run and connects their widgets to the
 * level-complete, level-fail and zone-complete parts of the UIManager. In each one Popup supplies
 * a root, which carries the animator and helper behaviours, and a card, which holds the labels and
 * buttons. Buttons do no game work themselves: they call the UIManager, mostly through ButtonClick
 * with an action name that has to match what it handles. Build stores three roots in ui.screens
 * and gives the zone panel to the SceneHandler.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.GameplayUi.Results;
using Skyway.Game.Services;
using static Skyway.Game.Scenes.Race.RaceWidgets;

namespace Skyway.Game.Scenes.Race;

/// <summary>The race's result screens: complete and fail with their counters, the revive window, the zone's end.</summary>
internal static class RaceResultsBuilder
{
    /// <summary>
    /// The alpha of 1 matters: used as a shade, this colour hides everything behind the panel.
    /// </summary>
    public static readonly Vector4 Night = new(0.05f, 0.08f, 0.16f, 1f);

    /// <summary>
    /// Shared by the complete and fail cards, whose rows are placed by fixed distances from the
    /// top. On the complete card the last caption ends at 548 + 40 = 588 and the buttons begin at
    /// 720 - 24 - 100 = 596, so a shorter card or another row would make them overlap.
    /// </summary>
    private static readonly Vector2 ResultSize = new(1040f, 720f);

    // Raised so the buttons stay clear of the notices that show along the bottom after a video.
    private const float ResultRaise = 70f;

    /// <summary>
    /// Expects the UIManager and the manager's Scene_Manager to exist. Each result screen is built
    /// before its promotion panel, which is attached to that screen's root and so shows and hides
    /// with it.
    /// </summary>
    public static void Build(GameObject panels, UIManager ui, Gamemanager manager)
    {
        ui.screens.GameCompleteScreen = BuildComplete(panels, ui);
        ui.screens.GameOverScreen = BuildFail(panels, ui);
        // Beside the result card, as on the other gameplay scene's result panels; only when that spot has an address.
        CrossPromotionPanelBuilder.Build(ui.screens.GameCompleteScreen, MenuName.GameComplete);
        CrossPromotionPanelBuilder.Build(ui.screens.GameOverScreen, MenuName.GameFail);
        ui.screens.ReviveWindow = BuildRevive(panels, ui);
        manager.Scene_Manager.ZoneFinishAnimation = BuildZone(panels, ui);
    }

    private static GameObject BuildComplete(GameObject panels, UIManager ui)
    {
        // Opaque: after the end cut scene no camera draws behind the screen.
        var (root, card) = Popup(panels, "Game Complete Screen", ResultSize, raise: ResultRaise, shadeColor: Night);
        var complete = ui.Level_Complete;
        complete.Window1 = card.GameObject;
        complete.animator = root.GetComponent<Animator>();
        Title(card.GameObject, "RACE COMPLETE", Green);
        // The balance hangs on the root and not on the card, so it is laid out against the whole
        // screen.
        complete.ScoreText = Balance(root);
        complete.Stars = Stars(card.GameObject);
        complete.CoinText = Row(card.GameObject, "Coin Text", "COINS", 300f, Gold);
        complete.TimeText = Row(card.GameObject, "Time Text", "TIME BONUS", 384f, UiColors.White);
        complete.TotalRewardText = Row(card.GameObject, "Total Reward Text", "TOTAL", 468f, Green, 64f);
        complete.DoubleText = Caption(card.GameObject, "Double Text", "CLAIM PAYS THE TOTAL × 3", 34f, UiAnchor.Top, new Vector2(0f, 548f), new Vector2(720f, 40f));
        complete.DoubleText.Color = Faint;
        complete.DiamondText = Caption(card.GameObject, "Diamond Text", "", 30f, UiAnchor.TopLeft, new Vector2(40f, 40f), new Vector2(200f, 40f));
        // Takes the total and balance labels as arguments, so both have to be built before this
        // line.
        complete.CoinAnimation = CoinBurst("Coin Animation", complete.TotalRewardText, complete.ScoreText);

        var bar = UiBuilder.CreateGroup(card.GameObject, "Claim Bar").GameObject;
        // Starts with an empty action because the real one also has to disable the video button,
        // which does not exist yet; the listener is added once both are there.
        var claim = Button(bar, "Claim Button", "CLAIM", Green, UiAnchor.Bottom, new Vector2(-190f, -24f), new Vector2(330f, 100f), () => { });
        claim.DefaultFocus = true;
        var video = Button(bar, "Triple Video Button", "WATCH ×3", Orange, UiAnchor.Bottom, new Vector2(190f, -24f), new Vector2(330f, 100f), ui.WatchVideoDoubleComplete);
        claim.OnClick.AddListener(() =>
        {
            // One claim: the bar goes, and the payout leads on to the cards.
            claim.Interactable = false;
            video.Interactable = false;
            ui.ButtonClick("ContinueComplete");
        });
        return root;
    }

    /// <summary>
    /// Returns the three lit stars from left to right, each switched off. Every lit star is a child
    /// of a faint slot that stays visible, so an unearned star still shows as an outline of the
    /// score.
    /// </summary>
    private static GameObject[] Stars(GameObject card)
    {
        var stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 this gives x = -140, 0, 140, while y is 160, 140, 160, so the middle
            // star stands 20 units higher than its neighbours.
            float x = (i - 1) * 140f;
            float y = i == 1 ? 140f : 160f;
            var dim = Caption(card, "Star Slot " + i, "★", 110f, UiAnchor.Top, new Vector2(x, y), new Vector2(130f, 130f));
            dim.Color = new Vector4(1f, 1f, 1f, 0.14f);
            var lit = Caption(dim.GameObject, "Star " + i, "★", 110f, UiAnchor.Center, Vector2.Zero, new Vector2(130f, 130f));
            lit.Color = Gold;
            lit.Outline = new UiOutline(UiColors.FromHex(0xC98A10), 5f);
            var pop = lit.GameObject.AddComponent<Animator>();
            // Unscaled time lets the star pop even while the game's time scale is 0.
            pop.UseUnscaledTime = true;
            // The zero-length tween sets the star to 1.8 times its size, and the second brings it
            // back to 1 in 0.3 seconds. With PlayOnEnable, activating the star is all a caller has
            // to do to start the effect.
            pop.AddClip("Pop",
                Tween.LocalScale(lit.Transform, new Vector3(1.8f, 1.8f, 1f), 0f),
                Tween.LocalScale(lit.Transform, Vector3.One, 0.3f, Ease.OutBack)).PlayOnEnable = true;
            lit.GameObject.SetActive(false);
            stars[i] = lit.GameObject;
        }

        return stars;
    }

    /// <summary>
    /// Follows the layout of the complete card, but with a see-through shade, a reason line under
    /// the title and rows moved up to leave room for two lines of buttons at the bottom.
    /// </summary>
    private static GameObject BuildFail(GameObject panels, UIManager ui)
    {
        var (root, card) = Popup(panels, "Game Over Screen", ResultSize, shade: 0.75f, raise: ResultRaise);
        root.AddComponent<LevelFailScript>();
        var fail = ui.Level_Fail;
        fail.Window1 = card.GameObject;
        fail.animator = root.GetComponent<Animator>();
        Title(card.GameObject, "RACE FAILED", Red);
        fail.ScoreText = Balance(root);
        var reason = Caption(card.GameObject, "Reason", "", 40f, UiAnchor.Top, new Vector2(0f, 140f), new Vector2(800f, 56f));
        reason.Color = Faint;
        // The reason label is created empty and handed to this component, which lives on the root
        // and so is active only together with the screen.
        root.Add(new RaceFailReason { Text = reason });
        fail.CoinText = Row(card.GameObject, "Coin Text", "COINS", 196f, Gold);
        fail.TimeText = Row(card.GameObject, "Time Text", "TIME BONUS", 276f, UiColors.White);
        fail.TotalRewardText = Row(card.GameObject, "Total Reward Text", "TOTAL", 356f, Green, 64f);
        fail.DoubleText = Caption(card.GameObject, "Double Text", "A VIDEO TRIPLES THE TOTAL", 34f, UiAnchor.Top, new Vector2(0f, 440f), new Vector2(720f, 40f));
        fail.DoubleText.Color = Faint;
        fail.DiamondText = Caption(card.GameObject, "Diamond Text", "", 30f, UiAnchor.TopLeft, new Vector2(40f, 40f), new Vector2(200f, 40f));
        fail.CoinAnimation = CoinBurst("Coin Animation", fail.TotalRewardText, fail.ScoreText);

        // Raised 118 units to clear the menu buttons below: those start 24 units up and are 84
        // tall, so they end at 108 and leave a gap of 10.
        var retry = Button(card.GameObject, "Retry Button", "RETRY", Green, UiAnchor.Bottom, new Vector2(-190f, -118f), new Vector2(330f, 96f), () => ui.ButtonClick("RestartFail"));
        retry.DefaultFocus = true;
        var video = Button(card.GameObject, "Triple Video Button", "WATCH ×3", Orange, UiAnchor.Bottom, new Vector2(190f, -118f), new Vector2(330f, 96f), ui.WatchVideoDoubleFail);
        Routes(card.GameObject, ui, -24f);
        return root;
    }

    /// <summary>The ways into the menu, along the bottom of a result card.</summary>
    public static void Routes(GameObject card, UIManager ui, float y)
    {
        // The y offset is negative to move up from the card's lower edge. Buttons 230 wide at
        // steps of 250 leave 20 units between them.
        Button(card, "Garage Button", "GARAGE", Blue, UiAnchor.Bottom, new Vector2(-250f, y), new Vector2(230f, 84f), () => ui.ButtonClick("Garage"));
        Button(card, "Modes Button", "MODES", Purple, UiAnchor.Bottom, new Vector2(0f, y), new Vector2(230f, 84f), () => ui.ButtonClick("ModeSelection"));
        Button(card, "Shop Button", "SHOP", Slate, UiAnchor.Bottom, new Vector2(250f, y), new Vector2(230f, 84f), () => ui.ButtonClick("Shop"));
    }

    /// <summary>
    /// The countdown and the buttons share a single value, the fill amount of the ring: 0 is a
    /// fresh offer and 1 is one that has run out.
    /// </summary>
    private static GameObject BuildRevive(GameObject panels, UIManager ui)
    {
        var (root, card) = Popup(panels, "Revive Window", new Vector2(820f, 560f));
        // Relies on Popup having put an animator with an exit clip on the root; without either,
        // building the window fails here and not later when it closes.
        var animator = root.GetComponent<Animator>()!;
        // "back" closes the window the way every panel leaves.
        animator.AddClip(UIManager.BackTrigger, animator.FindClip(PanelTransition.Exit)!.Tweens.ToArray());
        Title(card.GameObject, "REVIVE?", Gold);
        Caption(card.GameObject, "Hint", "Watch a video to drive on from the last checkpoint", 36f, UiAnchor.Top, new Vector2(0f, 130f), new Vector2(740f, 50f)).Color = Faint;

        // The ring fills as the offer runs out; the seconds left sit in its middle.
        var ring = UiBuilder.CreateImage(card.GameObject, "Ring", new Vector4(1f, 1f, 1f, 0.1f), new Vector2(190f, 190f));
        ring.Place(UiAnchor.Top, new Vector2(0f, 200f), new Vector2(190f, 190f));
        // Half of the 190 side, which turns the square into a disc. The hole below does the same
        // with 75 for 150, leaving a visible band (190 - 150) / 2 = 20 units wide.
        ring.CornerRadius = 95f;
        var fill = UiBuilder.CreateImage(ring.GameObject, "Fill Bar", Orange, new Vector2(190f, 190f));
        fill.Stretch();
        fill.CornerRadius = 95f;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = 0f;
        // Decoration only, so it must not take pointer input; the hole is set the same way.
        fill.RaycastTarget = false;
        // Created after the fill so that it covers the middle of it, and before the seconds so
        // that the number stays on top.
        var hole = UiBuilder.CreateImage(ring.GameObject, "Hole", Card, new Vector2(150f, 150f));
        hole.Place(UiAnchor.Center, Vector2.Zero, new Vector2(150f, 150f));
        hole.CornerRadius = 75f;
        hole.RaycastTarget = false;
        var seconds = Caption(ring.GameObject, "Seconds Left", "5", 96f, UiAnchor.Center, Vector2.Zero, new Vector2(150f, 120f));
        seconds.Bold = true;
        // The same image goes to the fail logic and to the countdown text, so the ring and the
        // number cannot drift apart. Replacing the image means updating both, as well as the No
        // Thanks action.
        ui.Level_Fail.FillBar = fill;
        root.Add(new ReviveCountdownText { Bar = fill, Text = seconds });

        var watch = Button(card.GameObject, "Revive Button", "WATCH & REVIVE", Green, UiAnchor.Bottom, new Vector2(-160f, -40f), new Vector2(300f, 100f), ui.WatchVideoRevive);
        watch.DefaultFocus = true;
        // No thanks: the offer runs out at once, and the countdown's own end leads to the fail screen.
        Button(card.GameObject, "No Thanks Button", "NO THANKS", Slate, UiAnchor.Bottom, new Vector2(180f, -40f), new Vector2(260f, 100f), () => fill.FillAmount = 1f);
        return root;
    }

    /// <summary>
    /// Uses a light shade so the scene stays visible behind the panel. The root is returned for the
    /// SceneHandler, while the animator, reward label and coin burst go to Zone_Complete.
    /// </summary>
    private static GameObject BuildZone(GameObject panels, UIManager ui)
    {
        var (root, card) = Popup(panels, "Zone Finish", new Vector2(900f, 520f), shade: 0.35f);
        var zone = ui.Zone_Complete;
        zone.animator = root.GetComponent<Animator>();
        var title = Title(card.GameObject, "ZONE CLEAR", Green, y: 40f, size: 110f);
        // Title has already set the wording, which the typewriter needs at this point.
        Typewriter(title);
        Caption(card.GameObject, "Hint", "A new car waits at the checkpoint", 40f, UiAnchor.Top, new Vector2(0f, 170f), new Vector2(800f, 56f)).Color = Faint;
        zone.TotalRewardText = Caption(card.GameObject, "Total Reward Text", "", 60f, UiAnchor.Top, new Vector2(0f, 240f), new Vector2(800f, 80f));
        zone.TotalRewardText.Bold = true;
        zone.TotalRewardText.Color = Gold;
        var go = Button(card.GameObject, "Continue Button", "CONTINUE", Green, UiAnchor.Bottom, new Vector2(-190f, -40f), new Vector2(320f, 100f), () => ui.ButtonClick("ZoneContinue"));
        go.DefaultFocus = true;
        var video = Button(card.GameObject, "Triple Video Button", "WATCH ×3", Orange, UiAnchor.Bottom, new Vector2(190f, -40f), new Vector2(330f, 100f), ui.WatchVideoDoubleZoneComplete);
        // Here the burst is given the video button's image and the reward label, so both have to
        // be built first.
        zone.CoinAnimation = CoinBurst("Coin Animation", video.GetComponent<Image>()!, zone.TotalRewardText);
        // The reward label is left empty above; this component receives it together with the video
        // button and the UIManager.
        root.Add(new ZoneClearReward { Ui = ui, Label = zone.TotalRewardText, VideoButton = video.GameObject });
        return root;
    }

    /// <summary>The label types itself out each time it shows.</summary>
    public static void Typewriter(Text text)
    {
        var effect = text.GameObject.AddComponent<TypewriterEffect>();
        effect.textDisplay = text;
        // The wording is copied once. Changing the label's content afterwards does not change what
        // gets typed, so set the text before calling this and set fullText as well if it has to
        // change.
        effect.fullText = text.Content;
        effect.typingSpeed = 0.04f;
    }
}
