/*
 * Builds the driving screen's interface from code and wires its buttons to the game controller.
 * Build is the way in: it makes one canvas for the HUD and a second above it for the panels, then
 * calls a private builder for each section. The builders attach components, hand them the elements
 * they drive, and leave the references on the UiObjectsContainer or the controller, through which
 * later code shows, hides and updates them. The result, pause, warning and new-car panels are
 * assembled complete and then deactivated, so nothing of them shows until something activates
 * them. The order in Build matters, because some steps read references that earlier steps stored.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.Content.Looks;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.Services;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Scenes;

/// <summary>Builds the gameplay interface: dashboard, driving controls, HUD buttons and the end-of-level panels.</summary>
public static class GameplayHudBuilder
{
    private static readonly Vector4 Green = UiColors.FromHex(0x3DD66B);
    private static readonly Vector4 Blue = UiColors.FromHex(0x2F8CFF);
    private static readonly Vector4 Orange = UiColors.FromHex(0xFF9A2E);
    private static readonly Vector4 Red = UiColors.FromHex(0xE8454B);
    /// <summary>
    /// Slightly see-through, so the road stays visible behind the dashboard and the plain HUD
    /// buttons.
    /// </summary>
    private static readonly Vector4 Dark = new(0.06f, 0.09f, 0.18f, 0.78f);

    /// <summary>
    /// Expects the controller's skyboxes and the current game mode to be set already, since both
    /// are read once while the buttons are built. The level itself may come later: the wrong-way
    /// sign and the pause button look up Level.Instance when they need it.
    /// </summary>
    public static void Build(GameWorld world, GameConroller controller, DriverInput driver)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Gameplay Canvas");
        // Arrow keys steer the car here; they must not wander between HUD buttons.
        canvas.KeyboardNavigation = false;
        var root = canvas.GameObject;
        // The panels sit on a canvas of their own, above the HUD, where keys and pad move the focus.
        var panels = UiBuilder.CreateCanvas(world, "Gameplay Panels", sortOrder: 1).GameObject;
        // The container is the shared register of this screen: the skip button, the result panels,
        // the warning and the sky pictures are all left on it, so it has to exist before the
        // sections are built.
        var container = root.AddComponent<UiObjectsContainer>();

        var hud = BuildDashboard(root);
        container.ControllerCanvas = BuildControls(root, driver);
        // The dashboard is built before the touch controls exist, so the link between them is made
        // here. BuildControls returns the group object, and the component is found on it because
        // that is where it was added.
        hud.Controls = container.ControllerCanvas.GetComponent<TouchDrivingControls>();
        BuildTopButtons(root, controller, container);

        var skip = Button(root, "Skip Button", "SKIP  »", Orange, new Vector2(260f, 90f));
        // Offsets count right and down from the anchored edge, so a negative y lifts an element
        // off the bottom: this button's lower edge sits 300 above the bottom of the screen.
        Place(skip, UiAnchor.Bottom, new Vector2(0f, -300f));
        container.SkipButton = skip;
        // Starts hidden; code that wants to offer the skip reaches the button through the
        // container.
        skip.GameObject.SetActive(false);

        container.levelWinPanel = BuildWinPanel(panels, controller);
        container.levelFailPanel = BuildFailPanel(panels, controller);
        // Has to follow the two lines above, because it reads both result panels back from the
        // container and takes them as not null.
        AddCrossPromotions(container);
        container.warningPanel = BuildWarning(root, controller, out var repairPulse);
        // Both lambdas read Level.Instance when they are called, so the sign follows whichever
        // level is current. With no level the line is null and the second test is false, as it
        // also is once the level has ended.
        WrongWaySignBuilder.Build(root, static () => Level.Instance?.DrivingLine, static () => Level.Instance is { IsPlaying: true, HasEnded: false });
        // The container gets the button's Animator, not the button, because switching that
        // Animator on is what starts the throb.
        container.repairNowButton = repairPulse;
        container.newCarAvailablePanel = BuildNewCarOffer(panels, controller);

        var pause = BuildPausePanel(panels, controller);
        controller.pausePanel = pause;
        // Beside the pause panel's 900-wide box.
        CrossPromotionPanelBuilder.Build(pause.GameObject, MenuName.GamePause, UiAnchor.Center, new Vector2(620f, 0f));
        // Sort order 3 puts this popup above the panels' canvas, which has 1, so it covers the
        // pause panel it is opened from. The empty click action means this screen adds no click
        // effect of its own.
        var desktopSettings = DesktopSettingsScreen.Build(world, sortOrder: 3, click: () => { });
        root.Add(new PauseOnBack { Panel = pause, SettingsPopup = desktopSettings });
        // Above the panel's card, so the card keeps its own layout.
        var more = Button(pause.GameObject, "Settings Button", "DISPLAY, SOUND & KEYS", new Vector4(0.54f, 0.36f, 0.96f, 1f), new Vector2(520f, 84f));
        // The button takes y 110 to 194. On a canvas 1080 high the centred card, 640 high, begins
        // at 220, which leaves a gap of 26; a taller card or button would make them touch.
        Place(more, UiAnchor.Top, new Vector2(0f, 110f));
        more.OnClick.AddListener(() => desktopSettings.SetActive(true));
        var pauseButton = Button(root, "Pause Button", "PAUSE", Dark, new Vector2(170f, 90f));
        Place(pauseButton, UiAnchor.TopLeft, new Vector2(40f, 150f));
        pauseButton.OnClick.AddListener(() =>
        {
            var level = Level.Instance;
            // Pausing is possible only while the level is undecided. Without the win and fail
            // tests the pause panel could open over a result panel on the same canvas; with no
            // level the press does nothing.
            if (level != null && !level.isGameWin && !level.isGameFail)
            {
                pause.GameObject.SetActive(true);
                pause.SaveSettings();
            }
        });
    }

    /// <summary>
    /// Creates the speed, gear and nitro display and returns the component that drives it. The
    /// component is put on the canvas root and holds the dashboard as a reference, so the two are
    /// separate objects. Its Controls link is still unset on return; Build fills it in.
    /// </summary>
    private static DrivingHud BuildDashboard(GameObject root)
    {
        var dash = UiBuilder.CreatePanel(root, "Dashboard", new Vector2(360f, 150f));
        // In a corner, beside the bottom banner and clear of the car; the HUD moves it with the touch controls.
        dash.Place(UiAnchor.BottomRight, DrivingHud.CornerOffset, new Vector2(360f, 150f));
        dash.Color = Dark;
        dash.CornerRadius = 28f;

        var speed = UiBuilder.CreateText(dash.GameObject, "Speed", "0", 84f);
        // In the 360-wide panel this box spans x 35 to 235 and the unit begins at 256. Aligning
        // the number right keeps its last digit beside the unit as digits are added, and keeps
        // short numbers clear of the gear, whose box spans x 24 to 84.
        speed.Place(UiAnchor.Top, new Vector2(-45f, 8f), new Vector2(200f, 96f));
        speed.Bold = true;
        speed.Alignment = TextAlignment.Right;
        var unit = UiBuilder.CreateText(dash.GameObject, "Unit", "km/h", 30f);
        unit.Place(UiAnchor.TopRight, new Vector2(-14f, 50f), new Vector2(90f, 40f));
        unit.Color = new Vector4(1f, 1f, 1f, 0.7f);
        unit.Alignment = TextAlignment.Left;
        var gear = UiBuilder.CreateText(dash.GameObject, "Gear", "1", 34f);
        gear.Place(UiAnchor.TopLeft, new Vector2(24f, 20f), new Vector2(60f, 44f));
        gear.Color = UiColors.FromHex(0xFFD23F);
        gear.Bold = true;

        var barBack = UiBuilder.CreateImage(dash.GameObject, "Nitro Back", new Vector4(1f, 1f, 1f, 0.12f), new Vector2(300f, 20f));
        barBack.Place(UiAnchor.Bottom, new Vector2(0f, -20f), new Vector2(300f, 20f));
        barBack.CornerRadius = 10f;
        var bar = UiBuilder.CreateImage(barBack.GameObject, "Nitro Fill", UiColors.FromHex(0x36C5FF), new Vector2(300f, 20f));
        // The fill covers its background completely, and the horizontal fill method decides how
        // much of it is drawn. The bar is therefore changed through its fill amount, not its
        // width.
        bar.Stretch();
        bar.CornerRadius = 10f;
        bar.FillMethod = FillMethod.Horizontal;

        var hud = root.AddComponent<DrivingHud>();
        hud.SpeedText = speed;
        hud.GearText = gear;
        hud.NitroFill = bar;
        hud.Dashboard = dash.GameObject;
        return hud;
    }

    /// <summary>
    /// Builds every way of steering, plus the pedals, under one group and hands them to
    /// TouchDrivingControls. Arrows, wheel and joystick share the bottom left corner: the arrows
    /// start at x 50, the wheel at 60 and the stick at 80. Two of them shown together would
    /// overlap, so they are kept as separate objects that can be switched one by one.
    /// </summary>
    private static GameObject BuildControls(GameObject root, DriverInput driver)
    {
        var group = UiBuilder.CreateGroup(root, "Driving Controls");
        var controls = group.GameObject.AddComponent<TouchDrivingControls>();
        controls.Driver = driver;
        var pad = new Vector4(1f, 1f, 1f, 0.16f);

        var arrows = UiBuilder.CreateGroup(group.GameObject, "Arrows");
        controls.Arrows = arrows.GameObject;
        controls.Left = Button(arrows.GameObject, "Steer Left", "«", pad, new Vector2(170f, 170f));
        // The arrows stand side by side: this one spans x 50 to 220, and the other starts at 250.
        Place(controls.Left, UiAnchor.BottomLeft, new Vector2(50f, -50f));
        controls.Right = Button(arrows.GameObject, "Steer Right", "»", pad, new Vector2(170f, 170f));
        Place(controls.Right, UiAnchor.BottomLeft, new Vector2(250f, -50f));

        var wheelObject = group.GameObject.World.CreateObject("Steering Wheel", group.GameObject);
        var wheel = wheelObject.AddComponent<SteeringWheelControl>();
        wheel.Place(UiAnchor.BottomLeft, new Vector2(60f, -40f), new Vector2(300f, 300f));
        var rim = UiBuilder.CreateImage(wheelObject, "Rim", new Vector4(0.1f, 0.12f, 0.18f, 0.55f), new Vector2(300f, 300f));
        rim.Stretch();
        // Half of the 300 side, which turns the square image into a circle. The joystick's socket
        // (130 of 260) and knob (55 of 110) follow the same rule, so size and radius must change
        // together.
        rim.CornerRadius = 150f;
        rim.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.7f), 14f);
        // The pictures on the wheel and the joystick take no pointer hits, so a drag lands on the
        // control itself and not on its decoration.
        rim.RaycastTarget = false;
        var spoke = UiBuilder.CreateImage(wheelObject, "Spoke", new Vector4(1f, 1f, 1f, 0.7f), new Vector2(240f, 22f));
        spoke.RaycastTarget = false;
        var mark = UiBuilder.CreateImage(wheelObject, "Top Mark", UiColors.FromHex(0xFFD23F), new Vector2(26f, 40f));
        mark.Place(UiAnchor.Top, new Vector2(0f, 4f), new Vector2(26f, 40f));
        mark.RaycastTarget = false;
        controls.Wheel = wheel;

        var stickObject = group.GameObject.World.CreateObject("Joystick", group.GameObject);
        var stick = stickObject.AddComponent<JoystickControl>();
        stick.Place(UiAnchor.BottomLeft, new Vector2(80f, -60f), new Vector2(260f, 260f));
        var socket = UiBuilder.CreateImage(stickObject, "Socket", new Vector4(1f, 1f, 1f, 0.14f), new Vector2(260f, 260f));
        socket.Stretch();
        socket.CornerRadius = 130f;
        socket.RaycastTarget = false;
        var knob = UiBuilder.CreateImage(stickObject, "Knob", new Vector4(1f, 1f, 1f, 0.65f), new Vector2(110f, 110f));
        knob.CornerRadius = 55f;
        knob.RaycastTarget = false;
        stick.Knob = knob;
        controls.Joystick = stick;

        var tilt = UiBuilder.CreateText(group.GameObject, "Tilt Hint", "TILT: move the pointer left or right to steer", 30f);
        tilt.Place(UiAnchor.Bottom, new Vector2(0f, -200f), new Vector2(900f, 44f));
        tilt.Color = new Vector4(1f, 1f, 1f, 0.7f);
        tilt.RaycastTarget = false;
        controls.TiltHint = tilt.GameObject;

        controls.Brake = Button(group.GameObject, "Brake Pedal", "BRAKE", new Vector4(0.9f, 0.3f, 0.3f, 0.55f), new Vector2(170f, 170f));
        // The pedals are spaced from the right edge: gas takes 50 to 220, brake starts at 250.
        // Nitro sits above gas, whose top is 50 + 210 = 260 from the bottom, and starts at 290.
        // Changing a pedal's size means moving its neighbour too.
        Place(controls.Brake, UiAnchor.BottomRight, new Vector2(-250f, -50f));
        controls.Gas = Button(group.GameObject, "Gas Pedal", "GAS", new Vector4(0.25f, 0.85f, 0.4f, 0.6f), new Vector2(170f, 210f));
        Place(controls.Gas, UiAnchor.BottomRight, new Vector2(-50f, -50f));
        controls.Nitro = Button(group.GameObject, "Nitro Button", "NITRO", new Vector4(0.2f, 0.7f, 1f, 0.6f), new Vector2(150f, 130f));
        Place(controls.Nitro, UiAnchor.BottomRight, new Vector2(-60f, -290f));

        // Held controls, not presses: a click on every release would only be noise.
        foreach (var held in new[] { controls.Left, controls.Right, controls.Brake, controls.Gas, controls.Nitro })
        {
            if (held != null)
            {
                held.ClickFeedback = false;
            }
        }

        return group.GameObject;
    }

    /// <summary>
    /// Lays out the row along the top and ties each button to a controller method. From the left
    /// edge come retry (40 to 210) and respawn (230 to 450); from the right edge come sky (40 to
    /// 170), cash (180 to 380) and skip level (400 to 630).
    /// </summary>
    private static void BuildTopButtons(GameObject root, GameConroller controller, UiObjectsContainer container)
    {
        var restart = Button(root, "Restart Button", "RETRY", Dark, new Vector2(170f, 90f));
        Place(restart, UiAnchor.TopLeft, new Vector2(40f, 45f));
        restart.OnClick.AddListener(controller.OnPressingRestartButton);

        var respawn = Button(root, "Respawn Button", "RESPAWN", Blue, new Vector2(220f, 90f));
        Place(respawn, UiAnchor.TopLeft, new Vector2(230f, 45f));
        respawn.OnClick.AddListener(controller.OnPressingRespawnButton);
        // Decided once, from the mode in force while the interface is built. A mode changed
        // afterwards does not show or hide this button.
        respawn.GameObject.SetActive(State.GlobalConstant.GameMode == State.GameModes.Endless);

        var sky = Button(root, "Skybox Button", "SKY", Dark, new Vector2(130f, 110f));
        Place(sky, UiAnchor.TopRight, new Vector2(-40f, 35f));
        sky.OnClick.AddListener(controller.OnPressingChangeSkyBoxButton);
        // The button shows the sky a press will bring.
        var preview = UiBuilder.CreateImage(sky.GameObject, "Sky Preview", UiColors.White, new Vector2(110f, 66f));
        preview.Place(UiAnchor.Top, new Vector2(0f, 10f), new Vector2(110f, 66f));
        preview.CornerRadius = 14f;
        preview.RaycastTarget = false;
        // Relies on the button builder naming its text child "Label". If that name changes, the
        // lookup gives null and building fails here; the pause panel's switches depend on the same
        // name.
        var skyLabel = sky.GameObject.FindChild("Label")!.GetComponent<Text>()!;
        skyLabel.FontSize = 26f;
        skyLabel.Place(UiAnchor.Bottom, new Vector2(0f, -4f), new Vector2(120f, 34f));
        container.skyboxImage = preview;
        // One sprite for each sky, in the controller's order, so an index into skyboxes also picks
        // its picture. ToList makes them all now; skies added to the controller later would have
        // none.
        container.skyboxSprites = controller.skyboxes.Select(s => new Sprite(SkyPreviewPicture.For(s))).ToList();

        var cash = Button(root, "Watch Ad Cash Button", "+5000 $", Green, new Vector2(200f, 90f));
        Place(cash, UiAnchor.TopRight, new Vector2(-180f, 45f));
        cash.OnClick.AddListener(controller.OnPressingWatchAdToGetCash);

        var skipLevel = Button(root, "Skip Level Button", "SKIP LEVEL", Orange, new Vector2(230f, 90f));
        Place(skipLevel, UiAnchor.TopRight, new Vector2(-400f, 45f));
        skipLevel.OnClick.AddListener(controller.OnPressingSkipButton);
    }

    /// <summary>
    /// Returns the full-screen shade, which holds the whole panel and is the object to activate. It
    /// also gives the controller the win script and the cash coin animation, so the controller can
    /// reach them while the panel is still hidden.
    /// </summary>
    private static GameObject BuildWinPanel(GameObject root, GameConroller controller)
    {
        var shade = UiBuilder.CreateImage(root, "Level Win Panel", new Vector4(0f, 0f, 0f, 0.55f), new Vector2(1920f, 1080f));
        shade.Stretch();
        // The shade catches pointer hits across the whole screen, so presses do not fall through
        // to the HUD beneath. The fail and pause panels do the same.
        shade.RaycastTarget = true;
        var win = shade.GameObject.AddComponent<LevelWinScript>();
        controller.levelWinScript = win;

        var panel = UiBuilder.CreatePanel(shade.GameObject, "Panel", new Vector2(1000f, 700f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 700f));
        var heading = UiBuilder.CreateText(panel.GameObject, "Title", "LEVEL COMPLETE", 84f);
        heading.Place(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(960f, 110f));
        heading.Bold = true;
        heading.Color = Green;

        // Adds a caption with its number 40 below it and returns the number. The number's box is
        // 1.3 times the font size: for size 64 at y 280 it runs from 320 to 403.2, which just
        // clears the records line at 412.
        Text Figure(string name, string caption, float x, float y, Vector4 colour, float size)
        {
            var label = UiBuilder.CreateText(panel.GameObject, name + " Caption", caption, 30f);
            label.Place(UiAnchor.Top, new Vector2(x, y), new Vector2(380f, 40f));
            label.Color = new Vector4(1f, 1f, 1f, 0.7f);
            var value = UiBuilder.CreateText(panel.GameObject, name, "0", size);
            value.Place(UiAnchor.Top, new Vector2(x, y + 40f), new Vector2(380f, size * 1.3f));
            value.Bold = true;
            value.Color = colour;
            return value;
        }

        var cashColour = UiColors.FromHex(0x46D369);
        var goldColour = UiColors.FromHex(0xFFD23F);
        win.tolatCashText = Figure("Total Cash", "CASH", -220f, 150f, cashColour, 48f);
        win.totalGoldText = Figure("Total Gold", "GOLD", 220f, 150f, goldColour, 48f);
        win.levelCashRewardText = Figure("Level Cash", "CASH WON", -220f, 280f, UiColors.White, 64f);
        win.levelGoldRewardText = Figure("Level Gold", "GOLD WON", 220f, 280f, UiColors.White, 64f);
        // Coins fly from the amount won to the total above it, so both texts must exist before the
        // burst is made.
        win.cashAnimation = CoinBurst(panel.GameObject, "Cash Coins", win.levelCashRewardText, win.tolatCashText, cashColour);
        win.goldAnimation = CoinBurst(panel.GameObject, "Gold Coins", win.levelGoldRewardText, win.totalGoldText, goldColour);
        controller.levelWinCoinAnim = win.cashAnimation;
        // Time, best and medal, between the rewards and the buttons.
        Skyway.Game.Records.RecordsWinLine.Build(panel.GameObject, 412f);

        // Whole coins carry whole shares, so a small reward (2 Gold over 12 coins) moves the
        // counter little or not at all; once the last coin is home the counters show the truth.
        win.cashAnimation.onCompletion.AddListener(() => win.Schedule("ShowBalances", win.SetMoneyValue, 1f));
        win.goldAnimation.onCompletion.AddListener(() => win.Schedule("ShowBalances", win.SetMoneyValue, 1f));

        // The two claim buttons share a group so that one tween can shrink them together; the
        // buttons of the next bar are grouped for the same reason.
        var claimBar = UiBuilder.CreateGroup(panel.GameObject, "Claim Bar");
        var claim = Button(claimBar.GameObject, "Claim Button", "CLAIM", Green, new Vector2(280f, 100f));
        Place(claim, UiAnchor.Bottom, new Vector2(-170f, -50f));
        claim.OnClick.AddListener(win.OnPressingClaimButton);
        claim.DefaultFocus = true;
        var triple = Button(claimBar.GameObject, "Reward 3x Button", "3X REWARD", Orange, new Vector2(300f, 100f));
        Place(triple, UiAnchor.Bottom, new Vector2(170f, -50f));
        triple.OnClick.AddListener(win.OnPresssingReward3Times);

        var nextBar = UiBuilder.CreateGroup(panel.GameObject, "Next Bar");
        // Scaled to nothing but still active, so the bar takes up no visible room until the second
        // clip grows it to full size.
        nextBar.LocalScale = Vector2.Zero;
        var next = Button(nextBar.GameObject, "Next Button", "NEXT", Green, new Vector2(260f, 100f));
        Place(next, UiAnchor.Bottom, new Vector2(330f, -50f));
        next.OnClick.AddListener(controller.OnPressingNextButton);
        // Takes over from CLAIM when this bar swaps in.
        next.DefaultFocus = true;
        var again = Button(nextBar.GameObject, "Restart Button", "RESTART", Blue, new Vector2(260f, 100f));
        Place(again, UiAnchor.Bottom, new Vector2(0f, -50f));
        again.OnClick.AddListener(controller.OnPressingRestartButton);
        var home = Button(nextBar.GameObject, "Home Button", "HOME", new Vector4(0.3f, 0.34f, 0.46f, 1f), new Vector2(200f, 100f));
        Place(home, UiAnchor.Bottom, new Vector2(-310f, -50f));
        home.OnClick.AddListener(controller.OnPressingHomeButton);

        // The panel pops in, then counts up; "SecondBar" swaps the claim buttons for the way on.
        var animator = PanelTransition.Add(shade.GameObject, panel);
        // The first tween takes 0.25 seconds and the second waits just as long before its 0.35, so
        // the claim buttons are gone before the others grow, and the swap ends after 0.6 seconds.
        // The clip carries the win script's own trigger name, which is how it gets played.
        animator.AddClip(LevelWinScript.SecondBarTrigger,
            Tween.LocalScale(claimBar.Transform, new Vector3(0f, 0f, 1f), 0.25f, Ease.InBack),
            Tween.LocalScale(nextBar.Transform, Vector3.One, 0.35f, Ease.OutBack, delay: 0.25f));
        animator.Finished += (_, trigger) =>
        {
            // Finished is also raised with other triggers. Without this test, the end of the
            // button swap would start the counting a second time.
            if (trigger == PanelTransition.Enter)
            {
                win.StartMoneyCounting(2);
            }
        };

        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    /// <summary>
    /// Makes a burst of coins that travels from one element to another. Both elements should be
    /// children of the same parent and anchored to its top, as the numbers made by Figure are,
    /// because the start point is taken straight from the source's anchored position.
    /// </summary>
    private static CoinCollectAnimation CoinBurst(GameObject parent, string name, UiElement from, UiElement to, Vector4 colour)
    {
        var group = UiBuilder.Create<UiGroup>(parent, name);
        // Moves the start from the top edge of the number to about its middle: the cash reward
        // stands at y 320 and is some 83 high, so the coins leave from y 360.
        group.Place(UiAnchor.Top, from.AnchoredPosition + new Vector2(0f, 40f), new Vector2(10f, 10f));
        var burst = group.GameObject.AddComponent<CoinCollectAnimation>();
        // The coins are created up front and left inactive, so the pool's length is the number of
        // coins the burst has to work with.
        burst.coinPool = new GameObject[12];
        for (int i = 0; i < burst.coinPool.Length; i++)
        {
            var coin = UiBuilder.CreateImage(group.GameObject, "Coin " + i, colour, new Vector2(44f, 44f));
            coin.CornerRadius = 22f;
            coin.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.8f), 4f);
            coin.GameObject.SetActive(false);
            burst.coinPool[i] = coin.GameObject;
        }

        burst.target = to;
        // Null when the target is not a text, in which case there is no counter to update; both
        // present callers pass texts.
        burst.TargetText = to as Text;
        burst.speed = 1400f;
        return burst;
    }

    /// <summary>
    /// Builds the failure screen in the same shape as the win panel: a shade that is returned
    /// inactive, with a card in the middle. The offer card hangs on the shade and not on the card,
    /// so it appears and disappears with the screen without being part of the card's layout.
    /// </summary>
    private static GameObject BuildFailPanel(GameObject root, GameConroller controller)
    {
        var shade = UiBuilder.CreateImage(root, "Level Fail Panel", new Vector4(0f, 0f, 0f, 0.55f), new Vector2(1920f, 1080f));
        shade.Stretch();
        shade.RaycastTarget = true;
        var panel = UiBuilder.CreatePanel(shade.GameObject, "Panel", new Vector2(900f, 560f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(900f, 560f));

        var heading = UiBuilder.CreateText(panel.GameObject, "Title", "LEVEL FAILED", 86f);
        heading.Place(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(860f, 110f));
        heading.Bold = true;
        heading.Color = Red;

        var line = UiBuilder.CreateText(panel.GameObject, "Message", FailReasonMessage.Other, 44f);
        line.Place(UiAnchor.Top, new Vector2(0f, 200f), new Vector2(820f, 60f));
        // The component sits on the shade and is given the text line to write the reason into.
        // Until it does, the line shows the general message.
        shade.GameObject.AddComponent<FailReasonMessage>().message = line;

        var skip = Button(panel.GameObject, "Skip Level Button", "SKIP LEVEL", Orange, new Vector2(260f, 100f));
        Place(skip, UiAnchor.Bottom, new Vector2(240f, -50f));
        skip.OnClick.AddListener(controller.OnPressingSkipButton);

        PanelTransition.Add(shade.GameObject, panel);

        var again = Button(panel.GameObject, "Restart Button", "RESTART", Blue, new Vector2(260f, 100f));
        Place(again, UiAnchor.Bottom, new Vector2(-40f, -50f));
        again.OnClick.AddListener(controller.OnPressingRestartButton);
        // Another go is what a player wants first; the paid skip is a deliberate step away.
        again.DefaultFocus = true;
        var home = Button(panel.GameObject, "Home Button", "HOME", new Vector4(0.3f, 0.34f, 0.46f, 1f), new Vector2(200f, 100f));
        Place(home, UiAnchor.Bottom, new Vector2(-300f, -50f));
        home.OnClick.AddListener(controller.OnPressingHomeButton);
        TestDriveOfferCard.Build(shade.GameObject, Content.GameContent.Load().Cars, controller);

        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    /// <summary>Other games on the result screens (and beside the pause panel), where a promotion spot is set up for them.</summary>
    private static void AddCrossPromotions(UiObjectsContainer container)
    {
        CrossPromotionPanelBuilder.Build(container.levelWinPanel!, MenuName.GameComplete);
        CrossPromotionPanelBuilder.Build(container.levelFailPanel!, MenuName.GameFail);
    }

    /// <summary>
    /// Returns the PausePanel component instead of its object, because Build needs it both for the
    /// controller and to wire the back key. The component is added first, since the switches below
    /// bind straight to its methods.
    /// </summary>
    private static PausePanel BuildPausePanel(GameObject root, GameConroller controller)
    {
        var shade = UiBuilder.CreateImage(root, "Pause Panel", new Vector4(0f, 0f, 0f, 0.6f), new Vector2(1920f, 1080f));
        shade.Stretch();
        shade.RaycastTarget = true;
        var pause = shade.GameObject.AddComponent<PausePanel>();
        pause.buttonOnSprite = new Sprite(GameTextures.SwitchOn);
        pause.buttonOffSprite = new Sprite(GameTextures.SwitchOff);

        var panel = UiBuilder.CreatePanel(shade.GameObject, "Panel", new Vector2(900f, 640f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(900f, 640f));
        var heading = UiBuilder.CreateText(panel.GameObject, "Title", "PAUSED", 86f);
        heading.Place(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(780f, 110f));
        heading.Bold = true;

        (Button Button, Text State) Switch(string name, string label, float y, Action press)
        {
            var caption = UiBuilder.CreateText(panel.GameObject, name + " Label", label, 44f);
            // Rows are 110 apart and the switches 90 high, which leaves 20 between them. The last
            // row starts at 380 and ends at 470, and the bottom buttons begin at 500 in the
            // 640-high card, so a fourth row would need a taller card.
            caption.Place(UiAnchor.TopLeft, new Vector2(110f, y + 18f), new Vector2(320f, 60f));
            caption.Alignment = TextAlignment.Left;
            // White, so the on and off pictures show in their own colours.
            var button = Button(panel.GameObject, name + " Switch", "ON", UiColors.White, new Vector2(200f, 90f));
            Place(button, UiAnchor.TopRight, new Vector2(-110f, y));
            button.OnClick.AddListener(press);
            // The button's own label doubles as the state text, and PausePanel receives it
            // together with the button so that it can change both.
            var state = button.GameObject.FindChild("Label")!.GetComponent<Text>()!;
            return (button, state);
        }

        (pause.soundButton, pause.soundButtonText) = Switch("Sound", "SOUND", 160f, pause.SoundFuntionc);
        (pause.musicButton, pause.musicButtonText) = Switch("Music", "MUSIC", 270f, pause.MusicFunction);
        (pause.vibrationButton, pause.vibrationButtonText) = Switch("Vibration", "VIBRATION", 380f, pause.VibrationFunction);

        var resume = Button(panel.GameObject, "Continue Button", "CONTINUE", Green, new Vector2(300f, 100f));
        Place(resume, UiAnchor.Bottom, new Vector2(270f, -40f));
        // Leaving the pause goes through PauseOnBack, which Build also gives this panel, so the
        // steps of closing it are not repeated here.
        resume.OnClick.AddListener(() => PauseOnBack.Close(pause));
        resume.DefaultFocus = true;
        var again = Button(panel.GameObject, "Restart Button", "RESTART", Blue, new Vector2(240f, 100f));
        Place(again, UiAnchor.Bottom, new Vector2(-45f, -40f));
        again.OnClick.AddListener(controller.OnPressingRestartButton);
        var home = Button(panel.GameObject, "Home Button", "HOME", new Vector4(0.3f, 0.34f, 0.46f, 1f), new Vector2(180f, 100f));
        Place(home, UiAnchor.Bottom, new Vector2(-300f, -40f));
        home.OnClick.AddListener(controller.OnPressingHomeButton);

        PanelTransition.Add(shade.GameObject, panel);
        shade.GameObject.SetActive(false);
        return pause;
    }

    /// <summary>
    /// Belongs on the HUD canvas and not with the other panels, because it appears while the player
    /// is still driving and must not draw the arrow keys into moving a focus. Hands back the repair
    /// button's Animator as well as the panel.
    /// </summary>
    private static GameObject BuildWarning(GameObject root, GameConroller controller, out Animator repairPulse)
    {
        var panel = UiBuilder.CreatePanel(root, "Parts Damage Warning", new Vector2(520f, 120f));
        panel.Place(UiAnchor.Top, new Vector2(0f, 160f), new Vector2(520f, 120f));
        panel.Color = new Vector4(0.55f, 0.08f, 0.1f, 0.85f);
        var text = UiBuilder.CreateText(panel.GameObject, "Text", "CAR DAMAGED!", 40f);
        text.Place(UiAnchor.Left, new Vector2(30f, 0f), new Vector2(280f, 60f));
        text.Bold = true;
        var repair = Button(panel.GameObject, "Repair Button", "REPAIR", Green, new Vector2(180f, 80f));
        Place(repair, UiAnchor.Right, new Vector2(-20f, 0f));
        repair.OnClick.AddListener(controller.OnPressingRepairButton);

        // The repair button throbs while the warning is up, so the eye finds it at once.
        repairPulse = repair.GameObject.AddComponent<Animator>();
        // Runs on unscaled time, so the throb keeps its pace when game time is slowed or stopped.
        repairPulse.UseUnscaledTime = true;
        // The second tween waits out the first, so the button grows to 1.12 and returns to 1 in
        // 0.7 seconds. It ends at the size it began with, which lets the loop repeat without a
        // jump.
        var beat = repairPulse.AddClip("Pulse",
            Tween.LocalScale(repair.Transform, new Vector3(1.12f, 1.12f, 1f), 0.35f, Ease.OutSine),
            Tween.LocalScale(repair.Transform, Vector3.One, 0.35f, Ease.InSine, delay: 0.35f));
        beat.Looping = true;
        beat.PlayOnEnable = true;
        // The clip plays as soon as the Animator is enabled, so the Animator is kept off here and
        // the throb waits until it is switched on through the container.
        repairPulse.Enabled = false;
        PanelTransition.Add(panel.GameObject, panel);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// A small centred card without a shade, so the screen around it is not dimmed. Its single
    /// button passes the choice to the controller and holds the first focus, so a key or pad can
    /// confirm it directly.
    /// </summary>
    private static GameObject BuildNewCarOffer(GameObject root, GameConroller controller)
    {
        var panel = UiBuilder.CreatePanel(root, "New Car Available", new Vector2(700f, 300f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(700f, 300f));
        var text = UiBuilder.CreateText(panel.GameObject, "Text", "NEW CAR AVAILABLE", 56f);
        text.Place(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(660f, 80f));
        text.Bold = true;
        var go = Button(panel.GameObject, "Continue Button", "CONTINUE", Green, new Vector2(300f, 100f));
        Place(go, UiAnchor.Bottom, new Vector2(0f, -40f));
        go.OnClick.AddListener(controller.OnPressingContinueWithNewCar);
        go.DefaultFocus = true;
        PanelTransition.Add(panel.GameObject, panel);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static Button Button(GameObject parent, string name, string label, Vector4 color, Vector2 size) =>
        UiBuilder.CreateButton(parent, name, label, color, size);

    /// <summary>
    /// Positions a button at the size it was created with, so the size is written in one place.
    /// Needs an Image on the button's own object; without one the lookup gives null and the call
    /// fails.
    /// </summary>
    private static void Place(Button button, UiAnchor anchor, Vector2 position)
    {
        var image = button.GameObject.GetComponent<Image>()!;
        image.Place(anchor, position, image.Size);
    }
}
