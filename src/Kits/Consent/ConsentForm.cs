/*
 * Builds the consent dialog and carries the player's answer to the file and to ConsentService.
 * ConsentService.Configure must have run first, or reading World throws; an Update must have
 * reported the EEA region before Load hands out a form. Load gives a form or an error, Show puts
 * it on screen, and a click on either button stores the answer, removes the canvas and reports
 * back. The canvas on screen is kept per world, so one form at a time can show there.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Kits.Consent;

/// <summary>The consent form: an overlay that asks once, with accept and decline, and stores the answer.</summary>
public sealed class ConsentForm
{
    public const int SortOrder = 1050;

    private bool _shown;

    private ConsentForm()
    {
    }

    /// <summary>The form on screen now, if any.</summary>
    public static Canvas? Showing => PerWorld<Slot>.Existing?.Showing;

    public static void Load(Action<ConsentForm?, ConsentError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var world = ConsentService.World;
        // The availability check runs inside the queued action, so it sees the state at that
        // moment, and the callback runs from the main-thread queue even on failure.
        world.MainThread.Enqueue(() =>
        {
            if (!ConsentService.FormAvailable())
            {
                completed(null, new ConsentError(ConsentService.IsUpdated ? "no consent form for this region" : "consent information was not updated"));
                return;
            }

            completed(new ConsentForm(), null);
        });
    }

    public void Show(Action<ConsentError?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        // Two separate limits: a form object shows once, even after it was dismissed, and a second
        // form must wait until the first is gone. Asking again takes a new Load.
        if (_shown || Showing != null)
        {
            ConsentService.World.MainThread.Enqueue(() => dismissed(new ConsentError(_shown ? "this form was already shown" : "a consent form is on screen")));
            return;
        }

        _shown = true;
        var world = ConsentService.World;
        var canvas = UiBuilder.CreateCanvas(world, "Consent form", SortOrder);
        // Keeps the question on screen through a scene change, so it still gets its answer.
        world.KeepAcrossScenes(canvas.GameObject);
        var shade = UiBuilder.CreateImage(canvas.GameObject, "Backdrop", new Vector4(0f, 0f, 0f, 0.7f), new Vector2(1920f, 1080f));
        shade.Stretch();
        // The stretched backdrop takes the pointer hits, so clicks beside the panel don't reach
        // the interface below.
        shade.RaycastTarget = true;
        var panel = UiBuilder.CreatePanel(canvas.GameObject, "Consent panel", new Vector2(1100f, 560f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1100f, 560f));
        var title = UiBuilder.CreateText(panel.GameObject, "Title", "Your privacy choices", 60f);
        title.Place(UiAnchor.Top, new Vector2(0f, 50f), new Vector2(1000f, 80f));
        title.Bold = true;
        var body = UiBuilder.CreateText(panel.GameObject, "Body", "May the game show ads picked for you? Your answer stays on this computer.", 36f);
        body.Place(UiAnchor.Top, new Vector2(0f, 160f), new Vector2(960f, 160f));
        var accept = UiBuilder.CreateButton(panel.GameObject, "Accept Button", "Accept", new Vector4(0.25f, 0.75f, 0.4f, 1f), new Vector2(340f, 96f));
        accept.GetComponent<Image>()!.Place(UiAnchor.Bottom, new Vector2(200f, -50f), new Vector2(340f, 96f));
        var decline = UiBuilder.CreateButton(panel.GameObject, "Decline Button", "Decline", new Vector4(0.45f, 0.48f, 0.55f, 1f), new Vector2(340f, 96f));
        // Offsets of 200 and -200 put the 340-wide buttons 400 apart, leaving a gap of 60.
        decline.GetComponent<Image>()!.Place(UiAnchor.Bottom, new Vector2(-200f, -50f), new Vector2(340f, 96f));
        var slot = PerWorld<Slot>.Of(world);
        slot.Showing = canvas;
        world.Ui.Focus(accept);

        // Both buttons end here. Status becomes Given for a decline as well, since it records that
        // an answer exists, not which one. The slot is emptied before the callback, so the
        // callback may show another form.
        void Answer(string answer)
        {
            ConsentAnswerFile.Write(ConsentService.AnswerFile, answer);
            ConsentService.Status = ConsentStatus.Given;
            slot.Showing = null;
            world.Destroy(canvas.GameObject);
            dismissed(null);
        }

        accept.OnClick.AddListener(() => Answer(ConsentAnswerFile.Accepted));
        decline.OnClick.AddListener(() => Answer(ConsentAnswerFile.Declined));
    }

    private sealed class Slot
    {
        public Canvas? Showing;
    }
}
