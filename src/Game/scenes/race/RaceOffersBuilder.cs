/*
 * Builds the popups that can cover the result screens and stores them in ui.screens and
 * ui.Level_Complete. Four store offers share the layout in Offer and differ in their words and in
 * the command they send; the new-car window and the rate-us prompt have builders of their own. An
 * offer is dismissed through Close, which plays the exit animation before hiding it, while the
 * other two leave their dismissal to ui. Build has to run before RaceHudBuilder lists the back-key
 * layers, because that list reads the fields set here.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using static Skyway.Game.Scenes.Race.RaceWidgets;

namespace Skyway.Game.Scenes.Race;

/// <summary>What pops up over the result screens: the store offers, the rate-us prompt and the new-car window.</summary>
internal static class RaceOffersBuilder
{
    /// <summary>
    /// The last argument of each offer is the command passed to ui.ButtonClick, so its spelling has
    /// to match what ButtonClick expects and is not free text like the title and pitch.
    /// </summary>
    public static void Build(GameObject panels, UIManager ui)
    {
        ui.screens.RemoveADsPanel = Offer(panels, ui, "Remove ADs Panel", "NO MORE ADS", "Race without breaks: remove every advert for good.", "RemoveAds");
        ui.screens.UnlockAllLevelsPanel = Offer(panels, ui, "Unlock All Levels Panel", "EVERY LEVEL, NOW", "Open all the races of every mode at once.", "UnlockallLevels");
        ui.screens.UnlockAllCarsPanel = Offer(panels, ui, "Unlock All Cars Panel", "THE WHOLE GARAGE", "Every car, ready to drive.", "UnlockallVehicles");
        ui.screens.UnlockEverythingPanel = Offer(panels, ui, "Unlock Everything Panel", "EVERYTHING", "Cars, levels, scenes and no adverts.", "UnlockEverything");
        ui.Level_Complete.NewCarWindow = NewCar(panels, ui);
        ui.Level_Complete.RateUs = RateUs(panels, ui);
    }

    /// <summary>An offer: its own command, then the store, where it can be had; or a way out.</summary>
    private static GameObject Offer(GameObject panels, UIManager ui, string name, string title, string pitch, string command)
    {
        var (root, card) = Popup(panels, name, new Vector2(860f, 460f));
        Title(card.GameObject, title, Gold, y: 36f);
        var text = Caption(card.GameObject, "Pitch", pitch, 40f, UiAnchor.Top, new Vector2(0f, 160f), new Vector2(760f, 120f));
        text.Wrap = true;
        var get = Button(card.GameObject, "Get Button", "SEE IN SHOP", Green, UiAnchor.Bottom, new Vector2(170f, -40f), new Vector2(330f, 100f), () =>
        {
            ui.ButtonClick(command);
            ui.ButtonClick("Shop");
        });
        get.DefaultFocus = true;
        // The two buttons sit side by side on an 860 wide card: this one spans -310 to -50 from
        // the middle and the other 5 to 335, so widening either means moving it too.
        Button(card.GameObject, "Close Button", "NOT NOW", Slate, UiAnchor.Bottom, new Vector2(-180f, -40f), new Vector2(260f, 100f), () => Close(root));
        return root;
    }

    /// <summary>
    /// Starts the exit animation and hides the panel only after ExitSeconds; switching it off at
    /// once would cut the animation short. The panel must carry an Image, which does the
    /// scheduling, whereas an Animator is optional. The NOT NOW buttons and the back key both end
    /// up here.
    /// </summary>
    public static void Close(GameObject panel)
    {
        panel.GetComponent<Animator>()?.SetTrigger(PanelTransition.Exit);
        panel.GetComponent<Image>()!.Schedule("Hide", () => panel.SetActive(false), PanelTransition.ExitSeconds);
    }

    /// <summary>
    /// Both choices go to ui as commands and nothing is closed here; "IgnoreNewCar" is also what
    /// the back key sends for this window.
    /// </summary>
    private static GameObject NewCar(GameObject panels, UIManager ui)
    {
        var (root, card) = Popup(panels, "New Car Window", new Vector2(860f, 460f));
        Title(card.GameObject, "NEW CAR!", Green, y: 36f);
        Caption(card.GameObject, "Pitch", "A faster car is yours to try in the next race.", 40f, UiAnchor.Top, new Vector2(0f, 160f), new Vector2(760f, 120f)).Wrap = true;
        var now = Button(card.GameObject, "Try Now Button", "TRY IT NOW", Green, UiAnchor.Bottom, new Vector2(170f, -40f), new Vector2(330f, 100f), () => ui.ButtonClick("TryNowNewCar"));
        now.DefaultFocus = true;
        Button(card.GameObject, "Ignore Button", "LATER", Slate, UiAnchor.Bottom, new Vector2(-180f, -40f), new Vector2(260f, 100f), () => ui.ButtonClick("IgnoreNewCar"));
        return root;
    }

    /// <summary>
    /// Besides building the prompt, this fills the fields of ui.Level_Complete that drive it: the
    /// card, the two star arrays and the pointer text. The star buttons, RATE and LATER call
    /// straight into ui.
    /// </summary>
    private static GameObject RateUs(GameObject panels, UIManager ui)
    {
        var (root, card) = Popup(panels, "Rate Us", new Vector2(900f, 520f));
        var complete = ui.Level_Complete;
        complete.RateUsPopup = card.GameObject;
        var pulse = card.GameObject.AddComponent<Animator>();
        // Delays count from the start of the clip: the card rests for 0.5 s, grows until 1.1 s,
        // then shrinks back until 1.7 s. The second delay is the first delay plus the first
        // duration, so a change to either must be carried over.
        var beat = pulse.AddClip("Pulse",
            Tween.LocalScale(card.Transform, new Vector3(1.02f, 1.02f, 1f), 0.6f, Ease.InOutSine, delay: 0.5f),
            Tween.LocalScale(card.Transform, Vector3.One, 0.6f, Ease.InOutSine, delay: 1.1f));
        beat.Looping = true;
        beat.PlayOnEnable = true;
        Title(card.GameObject, "ENJOYING THE RACE?", Gold, y: 30f, size: 70f);

        // Both arrays are indexed by star from the left, 0 to 4, the same number that ui.RateStars
        // receives.
        complete.RatedStars = new GameObject[5];
        complete.rateAnimStars = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // A for loop has one variable for all its passes, so the button must capture this
            // copy; capturing i would make each star report 5.
            int star = i;
            // Centres run from -300 to 300 in steps of 150, which leaves 20 between slots 130
            // wide.
            var slot = Button(card.GameObject, "Star " + i, "", new Vector4(1f, 1f, 1f, 0.08f), UiAnchor.Top, new Vector2((i - 2) * 150f, 150f), new Vector2(130f, 130f), () => ui.RateStars(star));
            // Three equal glyphs share the slot: a faint one that stays, a twinkling hint, and the
            // lit star. The last two can be switched separately through rateAnimStars and
            // RatedStars.
            var dim = Caption(slot.GameObject, "Empty", "★", 110f, UiAnchor.Center, Vector2.Zero, new Vector2(130f, 130f));
            dim.Color = new Vector4(1f, 1f, 1f, 0.25f);
            var hint = Caption(slot.GameObject, "Hint", "★", 110f, UiAnchor.Center, Vector2.Zero, new Vector2(130f, 130f));
            hint.Color = new Vector4(1f, 0.82f, 0.25f, 0.55f);
            var twinkle = hint.GameObject.AddComponent<Animator>();
            // Each star starts 0.12 s after the one to its left, so the twinkle runs across the
            // row: star 3 grows from 0.36 to 0.66 s and is back to size at 0.96 s.
            var clip = twinkle.AddClip("Twinkle",
                Tween.LocalScale(hint.Transform, new Vector3(1.15f, 1.15f, 1f), 0.3f, Ease.OutSine, delay: i * 0.12f),
                Tween.LocalScale(hint.Transform, Vector3.One, 0.3f, Ease.InSine, delay: 0.3f + i * 0.12f));
            clip.Looping = true;
            clip.PlayOnEnable = true;
            var lit = Caption(slot.GameObject, "Lit", "★", 110f, UiAnchor.Center, Vector2.Zero, new Vector2(130f, 130f));
            lit.Color = Gold;
            // Starts dark, since RatedStars is the handle for lighting it.
            lit.GameObject.SetActive(false);
            complete.RatedStars[i] = lit.GameObject;
            complete.rateAnimStars[i] = hint.GameObject;
        }

        var pointer = Caption(card.GameObject, "Pointer", "Tap a star to rate us", 36f, UiAnchor.Top, new Vector2(0f, 300f), new Vector2(700f, 50f));
        pointer.Color = Faint;
        complete.RateUsPointer = pointer.GameObject;
        var rate = Button(card.GameObject, "Rate Button", "RATE", Green, UiAnchor.Bottom, new Vector2(170f, -40f), new Vector2(300f, 100f), ui.RateNow);
        Button(card.GameObject, "Later Button", "LATER", Slate, UiAnchor.Bottom, new Vector2(-170f, -40f), new Vector2(260f, 100f), ui.RateLater);
        // Five stars stand chosen until another is picked, so RATE is ready at once.
        rate.DefaultFocus = true;
        return root;
    }
}
