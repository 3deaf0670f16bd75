/*
 * Builds the desktop settings pop-up once, hidden, and runs it through callbacks on its buttons.
 * The page builders fill three page groups and add to one shared list of refreshers, which rereads
 * the texts each time the pop-up is shown. A row press changes the world's DesktopOptions, or the
 * ghost preference, and then redraws that row. A press on a binding cell hands over to
 * BindingCapture, and the cells are reread when it reports that it has finished. The screen
 * underneath passes its Esc press to HandleBack first and acts on it only when that returns false.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.DesktopSettings;
using Skyway.Game.Menu;
using Skyway.Kits.Vehicles;
using static Skyway.Game.Scenes.PopupWidgets;

namespace Skyway.Game.Scenes;

/// <summary>
/// The desktop's own settings, from the menu's settings and from the pause panel: a display page,
/// a sound page and the list of driving keys and pad inputs with rebinding. Every press applies and stores at once.
/// </summary>
public static class DesktopSettingsScreen
{
    /// <summary>
    /// Pitch of the binding rows only; the setting rows use their own step of 100. The status line
    /// and reset button are placed below the last row from it, so each added action pushes them
    /// down 62 units: with 8 actions the button starts at 265 + 496 + 8 = 769.
    /// </summary>
    private const float RowHeight = 62f;

    /// <summary>Builds the pop-up, hidden; <paramref name="click"/> plays the scene's click.</summary>
    public static GameObject Build(GameWorld world, int sortOrder, Action click)
    {
        var (root, card) = Popup(world, "Desktop Settings", "DISPLAY, SOUND & KEYS", new Vector2(1560f, 880f), sortOrder);
        var panel = card.GameObject;
        var display = UiBuilder.CreateGroup(panel, "Display Page").GameObject;
        var sound = UiBuilder.CreateGroup(panel, "Sound Page").GameObject;
        var controls = UiBuilder.CreateGroup(panel, "Controls Page").GameObject;
        var pages = new[] { display, sound, controls };
        var tabNames = new[] { "DISPLAY", "SOUND", "CONTROLS" };
        var tabs = new Button[pages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            // A for loop has one variable for all its closures. Without this copy every tab would
            // call Show with the final value 3, which matches no page and would hide them all.
            int page = i;
            // Offsets come out as -330, 0 and 330, so the middle tab is centred and tabs 310 wide
            // stand 20 apart.
            tabs[i] = Button(panel, tabNames[i] + " Tab", tabNames[i], Slate, UiAnchor.Top, new Vector2((i - 1) * 330f, 125f), new Vector2(310f, 76f));
            tabs[i].OnClick.AddListener(() =>
            {
                click();
                Show(pages, tabs, page);
            });
        }

        // Must be filled by the page builders before the pop-up is first shown, since the texts of
        // the rows and cells start empty and get their values only from these.
        var refreshers = new List<Action>();
        BuildDisplay(world, display, click, refreshers);
        BuildSound(world, sound, click, refreshers);
        var capture = BuildControls(world, controls, click, refreshers);

        // The first tab, focused as the pop-up opens, stands left of the rows' buttons: Down goes to
        // the shown page's first one.
        tabs[0].Link(NavigationDirection.Down, FirstButton(display), FirstButton(sound), FirstButton(controls));

        // At the top, clear of the banner that covers the bottom of the gameplay screen.
        var close = Button(panel, "Close Button", "CLOSE", Green, UiAnchor.TopRight, new Vector2(-30f, 30f), new Vector2(200f, 80f));
        close.OnClick.AddListener(() =>
        {
            click();
            Close(root);
        });

        // CLOSE sits at the right end of the heading, a little above the tabs' row.
        tabs[^1].Link(NavigationDirection.Right, close);
        close.Link(NavigationDirection.Left, tabs[^1]);
        root.Add(new FocusOnShow { Target = tabs[0] });
        // Runs on each opening, so values changed elsewhere while the pop-up was hidden are picked
        // up. It also returns to page 0, in step with the focus on the first tab; nothing before
        // this picks a page.
        root.Add(new OnShow(() =>
        {
            foreach (var refresh in refreshers)
            {
                refresh();
            }

            Show(pages, tabs, 0);
        }));
        _ = capture;
        return root;
    }

    /// <summary>
    /// What Esc does while the pop-up may be open: gives up a key being bound, or closes the pop-up.
    /// True when the press was used here, so the screen below leaves it alone.
    /// </summary>
    public static bool HandleBack(GameObject? root)
    {
        if (root == null)
        {
            return false;
        }

        // Tested before the active check. It only claims the press, leaving the pop-up open; the
        // capture is not ended here.
        if (DrivingBindings.Of(root.World).Capturing)
        {
            return true;
        }

        if (!root.ActiveSelf)
        {
            return false;
        }

        Close(root);
        return true;
    }

    public static void Close(GameObject root)
    {
        root.SetActive(false);
    }

    /// <summary>
    /// Inactive objects are included because the links are made while the pop-up is still hidden. A
    /// page must have its buttons before this is called, or building stops with the exception.
    /// </summary>
    private static Button FirstButton(GameObject page) =>
        page.GetComponentInChildren<Button>(includeInactive: true) ?? throw new InvalidOperationException(page.Name + " has no button");

    /// <summary>
    /// Keeps one page active and its tab blue. The two arrays run in parallel, and each tab needs
    /// an Image on its own object.
    /// </summary>
    private static void Show(GameObject[] pages, Button[] tabs, int page)
    {
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
            tabs[i].GetComponent<Image>()!.Color = i == page ? Blue : Slate;
        }
    }

    private static void BuildDisplay(GameWorld world, GameObject page, Action click, List<Action> refreshers)
    {
        // On/off rows ignore the step, so both arrows flip the value; the frame cap and resolution
        // rows pass on -1 or 1.
        Row(page, 0, "FULL SCREEN", o => o.Fullscreen ? "ON" : "OFF", (o, step) => o.SetFullscreen(world, !o.Fullscreen), world, click, refreshers);
        Row(page, 1, "VERTICAL SYNC", o => o.VSync ? "ON" : "OFF", (o, step) => o.SetVSync(world, !o.VSync), world, click, refreshers);
        Row(page, 2, "FRAME CAP", o => DesktopOptions.FrameCapLabel(o.FrameCap), (o, step) => o.StepFrameCap(world, step), world, click, refreshers);
        Row(page, 3, "3D RESOLUTION", o => DesktopOptions.RenderScaleLabel(o.RenderScale), (o, step) => o.StepRenderScale(world, step), world, click, refreshers);
        // The see-through car that drives a level's best run.
        Row(page, 4, "GHOST CAR", _ => Records.GhostSetting.IsOn(world.Prefs) ? "ON" : "OFF", (_, _) => Records.GhostSetting.Set(world.Prefs, !Records.GhostSetting.IsOn(world.Prefs)), world, click, refreshers);
        var note = Caption(page, "Scale Note", "AUTO lowers the 3D resolution while frames run long; menus stay sharp.", 30f, UiAnchor.TopLeft, new Vector2(140f, 750f), new Vector2(1300f, 50f));
        note.Color = new Vector4(1f, 1f, 1f, 0.7f);
    }

    private static void BuildSound(GameWorld world, GameObject page, Action click, List<Action> refreshers)
    {
        Row(page, 0, "MASTER VOLUME", o => o.MasterVolume + " %", (o, step) => o.StepMasterVolume(world, step), world, click, refreshers);
        Row(page, 1, "MUSIC VOLUME", o => o.MusicVolume + " %", (o, step) => o.StepMusicVolume(world, step), world, click, refreshers);
        Row(page, 2, "EFFECTS VOLUME", o => o.EffectsVolume + " %", (o, step) => o.StepEffectsVolume(world, step), world, click, refreshers);
    }

    /// <summary>A caption, the value, and "&lt;" "&gt;" buttons that step it.</summary>
    private static void Row(GameObject page, int row, string caption, Func<DesktopOptions, string> value, Action<DesktopOptions, int> change, GameWorld world, Action click, List<Action> refreshers)
    {
        // Row 4 starts at 640 and its buttons end at 724, just above the display page's note at
        // 750. A sixth row there would run into it.
        float y = 240f + row * 100f;
        Caption(page, caption + " Caption", caption, 44f, UiAnchor.TopLeft, new Vector2(140f, y + 12f), new Vector2(600f, 64f));
        var less = Button(page, caption + " Less", "<", Slate, UiAnchor.TopRight, new Vector2(-560f, y), new Vector2(90f, 84f));
        var shown = UiBuilder.CreateText(page, caption + " Value", "", 44f);
        shown.Place(UiAnchor.TopRight, new Vector2(-240f, y + 10f), new Vector2(300f, 64f));
        shown.Bold = true;
        shown.RaycastTarget = false;
        var more = Button(page, caption + " More", ">", Slate, UiAnchor.TopRight, new Vector2(-130f, y), new Vector2(90f, 84f));
        // Reads the option back instead of working out the new text, so the row shows what the
        // change really left in place.
        void Refresh() => shown.Content = value(DesktopOptions.Of(world));
        // The change has to come before the refresh. Only this row is redrawn; the others are
        // reread at the next opening.
        void Step(int step)
        {
            click();
            change(DesktopOptions.Of(world), step);
            Refresh();
        }

        less.OnClick.AddListener(() => Step(-1));
        more.OnClick.AddListener(() => Step(1));
        refreshers.Add(Refresh);
    }

    private static BindingCapture BuildControls(GameWorld world, GameObject page, Action click, List<Action> refreshers)
    {
        var capture = page.AddComponent<BindingCapture>();
        // The numbers are column centres: headings subtract half of 220 and cells half of 240. Key
        // columns must come first, as the column index doubles as the key slot.
        var heads = new[] { ("KEY", 720f), ("2ND KEY", 990f), ("GAMEPAD", 1260f) };
        foreach (var (head, x) in heads)
        {
            var t = Caption(page, head + " Head", head, 32f, UiAnchor.TopLeft, new Vector2(x - 110f, 218f), new Vector2(220f, 44f));
            t.Alignment = TextAlignment.Center;
            t.Color = new Vector4(1f, 1f, 1f, 0.7f);
        }

        // Pairs each cell's label with a reader of its current binding, so one loop can redraw the
        // whole table.
        var cells = new List<(Text Label, Func<string> Read)>();
        var actions = Enum.GetValues<DrivingAction>();
        // Fetched once and held by the readers and the reset button, unlike the options, which are
        // looked up on each use.
        var bindings = DrivingBindings.Of(world);
        for (int r = 0; r < actions.Length; r++)
        {
            var action = actions[r];
            float y = 265f + r * RowHeight;
            Caption(page, action + " Caption", DrivingBindings.ActionLabel(action), 36f, UiAnchor.TopLeft, new Vector2(120f, y + 8f), new Vector2(440f, 52f));
            for (int c = 0; c < heads.Length; c++)
            {
                // Columns below KeySlots are key slots; -1 marks the gamepad column. With two key
                // slots the columns give 0, 1 and -1.
                int slot = c < DrivingBindings.KeySlots ? c : -1;
                var cell = Button(page, action + " " + heads[c].Item1, "", UiBuilder.FieldColor, UiAnchor.TopLeft, new Vector2(heads[c].Item2 - 120f, y), new Vector2(240f, 58f));
                var label = Label(cell);
                cell.OnClick.AddListener(() =>
                {
                    // One capture at a time: starting another would leave the first cell's label
                    // on its waiting mark.
                    if (capture.IsCapturing)
                    {
                        return;
                    }

                    click();
                    label.Content = "…";
                    capture.Begin(action, slot, cell);
                });
                cells.Add((label, slot >= 0 ? () => DrivingBindings.KeyLabel(bindings.KeyFor(action, slot)) : () => bindings.PadFor(action).Label));
            }
        }

        var status = Caption(page, "Status", "Click a cell, then press the key.", 32f, UiAnchor.TopLeft, new Vector2(120f, 265f + actions.Length * RowHeight + 14f), new Vector2(980f, 48f));
        status.Color = UiColors.FromHex(0xFFD23F);
        capture.Status = status;
        var reset = Button(page, "Reset Button", "RESET TO DEFAULTS", Orange, UiAnchor.TopRight, new Vector2(-120f, 265f + actions.Length * RowHeight + 8f), new Vector2(400f, 66f));

        void Refresh()
        {
            foreach (var (label, read) in cells)
            {
                label.Content = read();
            }
        }

        reset.OnClick.AddListener(() =>
        {
            click();
            // Comes before Refresh, which would otherwise put the old bindings back on the cells.
            bindings.ResetToDefaults();
            status.Content = "Every key and pad input is back to its default.";
            Refresh();
        });
        // Replaces the waiting mark with the real binding. All cells are reread, so a binding that
        // changed in another cell shows as well.
        capture.Finished += Refresh;
        refreshers.Add(Refresh);
        return capture;
    }
}
