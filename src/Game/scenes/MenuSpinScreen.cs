/*
 * Builds the lucky-spin pop-up from code and hands its parts to a SpinRotation component, which
 * the spin and prize buttons call. Build lays out the wheel, pointer, side column and prize
 * pop-up, fills that component's fields, and only then switches the wheel on, leaving the panel
 * hidden until Open shows it. Slices and pegs are trigger shapes that turn with the wheel, while
 * the pointer's tip and flap stay still and do the detecting. PrepareArt can draw the pictures
 * before Build runs; both read the same static lazy caches, so whichever asks first does the
 * drawing.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.Menu;
using Skyway.Game.Props;

namespace Skyway.Game.Scenes;

/// <summary>
/// The lucky spin: a wheel of twelve slices (each prize twice) with pegs on its rim, the pointer
/// that reads them, the spin and back buttons, and the prize pop-up with its double video.
/// </summary>
public static class MenuSpinScreen
{
    /// <summary>
    /// The rest of the wheel's geometry follows from this size: the slice ring ends at 324 from the
    /// centre, the pegs sit at 342 and the rim is at 360.
    /// </summary>
    public const float WheelSize = 720f;
    public const float SliceRadius = WheelSize * 0.5f * 0.9f;
    /// <summary>
    /// Further out than the slices by 18 units, and a peg is 8 in radius, so pegs cover 334 to 350
    /// and never reach into the slice ring that ends at 324.
    /// </summary>
    public const float PegRadius = WheelSize * 0.5f * 0.95f;
    /// <summary>
    /// Twice the number of slices: pegs stand 15 degrees apart, so even ones fall on the borders
    /// between slices and odd ones on the middle of a slice. Another count should stay a multiple
    /// of twelve to keep a peg on every border.
    /// </summary>
    public const int PegCount = 24;

    /// <summary>Slice names clockwise from straight up; the prize kinds come round twice.</summary>
    public static readonly string[] Slices = { "Yellow", "SkyBlue", "Orange", "Blue", "Green", "Pink", "Yellow", "SkyBlue", "Orange", "Blue", "Green", "Pink" };

    /// <summary>
    /// Offset from the middle of the panel, with y growing downwards. The wheel therefore spans x
    /// from -740 to -20, which leaves the right half to the column that BuildSide centres on x =
    /// 470. The pointer and the confetti are placed from this value too, so they follow when it
    /// changes.
    /// </summary>
    private static readonly Vector2 WheelCentre = new(-380f, 40f);
    private static readonly Vector4 Dark = new(0.06f, 0.09f, 0.18f, 0.9f);
    private static readonly Vector4 Purple = UiColors.FromHex(0x8A5CF6);
    private static readonly Vector4 Green = UiColors.FromHex(0x3DD66B);

    private static readonly Lazy<AudioClip> PegTick = new(() =>
        ClipSynth.Normalize(ClipSynth.ExponentialDecay(ClipSynth.Sweep("peg tick", Waveform.Triangle, 2600f, 1400f, 0.03f, 0.8f), 0.005f), 0.5f));

    /// <summary>
    /// Two sine tones an octave apart (3136 is twice 1568), mixed and faded. Like the peg tick, the
    /// clip is synthesised on first use and then kept for later builds.
    /// </summary>
    private static readonly Lazy<AudioClip> Ting = new(() =>
        ClipSynth.Normalize(ClipSynth.ExponentialDecay(ClipSynth.Mix("ting", ClipSynth.Tone("ting low", Waveform.Sine, 1568f, 0.35f), ClipSynth.Tone("ting high", Waveform.Sine, 3136f, 0.35f, 0.35f)), 0.07f), 0.45f));

    /// <summary>The car of the prize pop-up until the prize is paid: no one's colour.</summary>
    private static readonly Vector4 UnpaidCarColour = new(0.85f, 0.86f, 0.9f, 1f);

    // The wheel's pictures never change, so they are drawn once a run (usually by the loading
    // worker) and every menu load shares them.
    private static readonly Lazy<TextureData> DiscArt = new(() => WheelArt.Disc(Slices.Select(ColourOf).ToArray()));
    private static readonly Lazy<TextureData> PointerArt = new(() => WheelArt.Pointer());
    /// <summary>
    /// The dictionary holds Lazy values because GetOrAdd may run its factory on two threads at once
    /// for the same key. Just one of the Lazy objects is stored and returned to both, so a car is
    /// drawn once per colour. Keys match on exact float components: a colour that differs slightly
    /// gets a picture of its own.
    /// </summary>
    private static readonly ConcurrentDictionary<Vector4, Lazy<TextureData>> CarArt = new();

    /// <summary>The car badge of a colour; the same picture every time it is asked for.</summary>
    public static TextureData CarBadge(Vector4 colour) => CarArt.GetOrAdd(colour, static c => new Lazy<TextureData>(() => WheelArt.Car(c))).Value;

    /// <summary>Draws the wheel's pictures ahead of the menu; safe from any thread.</summary>
    public static void PrepareArt(IEnumerable<Vector4> carColours)
    {
        // Reading Value is what forces the drawing. If Build asks for the same picture while
        // another thread is still drawing it, it waits for that result instead of starting again.
        _ = DiscArt.Value;
        _ = PointerArt.Value;
        _ = CarBadge(UnpaidCarColour);
        // These need to be the garage's ThemeColor values to be of use, as Build looks the badges
        // up by them. A colour left out here is not an error; Build then draws that badge itself.
        foreach (var colour in carColours)
        {
            _ = CarBadge(colour);
        }
    }

    /// <summary>
    /// Pink has no case of its own, so a misspelt or new slice name also comes out pink rather than
    /// failing.
    /// </summary>
    public static Vector4 ColourOf(string slice) => slice switch
    {
        "Yellow" => UiColors.FromHex(0xFFD23F),
        "SkyBlue" => UiColors.FromHex(0x5BC8F5),
        "Orange" => UiColors.FromHex(0xFF8C1A),
        "Blue" => UiColors.FromHex(0x2F5BFF),
        "Green" => UiColors.FromHex(0x3DD66B),
        _ => UiColors.FromHex(0xFF5FA8),
    };

    /// <summary>
    /// Kinds are the numbers CheckCollision.KindOf gives for a slice name, and PrizePicture
    /// switches on the same ones. Kind 6, and any number without a case, gets the mixed Cash and
    /// Gold label, so a change of prize has to be made in both methods.
    /// </summary>
    private static string LabelOf(int kind) => kind switch
    {
        1 => "FREE SPIN",
        2 => "200 GOLD",
        3 => "EMPTY",
        4 => "3000 CASH",
        5 => "NEW CAR",
        _ => "2000 $ 100 G",
    };

    /// <summary>
    /// Creates the whole pop-up and returns its wheel component, with the panel hidden. The menu's
    /// garage must be filled beforehand, because the car sprites are made from it; the Gold and
    /// Cash texts, the sound manager and its two sources may be missing, and what depends on them
    /// is then skipped or left null.
    /// </summary>
    public static SpinRotation Build(GameWorld world, MainMenuManager menu)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Lucky Spin Pop-up", sortOrder: 2);
        var panel = UiBuilder.CreateImage(canvas.GameObject, "Lucky Spin Panel", new Vector4(0.02f, 0.03f, 0.1f, 0.78f), new Vector2(1920f, 1080f));
        panel.Stretch();
        // The group sits on the panel because that is the common ancestor of the wheel, with its
        // slices and pegs, and of the pointer, which is not a child of the wheel and so does not
        // turn with it.
        var contacts = panel.GameObject.AddComponent<UiTriggerGroup>();

        // The wheel's object starts off, so the wheel's first refresh sees its buttons.
        var wheelImage = UiBuilder.CreateImage(panel.GameObject, "Lucky Wheel", UiColors.White, new Vector2(WheelSize, WheelSize));
        wheelImage.Place(UiAnchor.Center, WheelCentre, new Vector2(WheelSize, WheelSize));
        wheelImage.Sprite = new Sprite(DiscArt.Value);
        // The picture is a disc; the radius makes its shadow one too, not a dark square behind it.
        wheelImage.CornerRadius = WheelSize * 0.5f;
        wheelImage.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.5f), new Vector2(0f, 14f), 30f);
        wheelImage.RaycastTarget = false;
        wheelImage.GameObject.SetActive(false);
        var wheel = wheelImage.GameObject.AddComponent<SpinRotation>();
        wheel.Contacts = contacts;
        wheel.luckySpinPanel = panel.GameObject;
        BuildSlices(wheelImage);
        BuildPegs(wheelImage);
        var hub = MenuCoins.Icon(wheelImage.GameObject, "Hub", MenuCoins.GoldColor, 120f, "SPIN");
        hub.RaycastTarget = false;
        // The icon's symbol is a child found by name, and the word SPIN gets a font size of its
        // own to suit the 120-unit hub. A renamed child would make this line throw while the menu
        // is being built.
        hub.GameObject.FindChild("Symbol")!.GetComponent<Text>()!.FontSize = 34f;
        BuildPointer(panel.GameObject);

        BuildSide(panel.GameObject, menu, wheel);
        BuildPrizePopUp(world, menu, wheel);
        // The flight runs from the wheel to the Gold balance, so without a balance text there is
        // no target and the field stays null. Cash below follows the same rule.
        wheel.goldLerp = menu._Menu.goldText == null ? null : MenuCoins.Flight(panel.GameObject, "Gold Flight", wheelImage, menu._Menu.goldText, MenuCoins.GoldColor);
        wheel.cashLerp = menu._Menu.cashText == null ? null : MenuCoins.Flight(panel.GameObject, "Cash Flight", wheelImage, menu._Menu.cashText, MenuCoins.CashColor);
        wheel.confettiParticles = Confetti(panel.GameObject);
        // One sprite per vehicle in garage order, so an index into the garage is also an index
        // into this array. Keep the two in step if the garage is ever filtered or sorted.
        wheel.carRenderer = menu.garage.Vehicle.Select(v => (Sprite?)new Sprite(CarBadge(v.ThemeColor))).ToArray();

        if (menu.Sound_Manager is { } sounds)
        {
            if (sounds.SpinSound != null)
            {
                sounds.SpinSound.Clip = PegTick.Value;
                sounds.SpinSound.Volume = 0.35f;
            }

            if (sounds.ting != null)
            {
                sounds.ting.Clip = Ting.Value;
            }
        }

        menu.spinRotation = wheel;
        // Must come after the fields, slices, buttons and prize pop-up are in place, and while the
        // panel is still on: the component wakes here and finds everything assigned.
        wheelImage.GameObject.SetActive(true);
        // Hidden last. The wheel's own object stays on inside the hidden panel, so from now on
        // showing the panel is enough to show the wheel.
        panel.GameObject.SetActive(false);
        return wheel;
    }

    /// <summary>Opens the wheel from the main screen.</summary>
    public static void Open(MainMenuManager menu)
    {
        menu.ButtonClick(null);
        // The parent of the wheel is the panel; switching on the wheel itself would do nothing, as
        // it is already on. Before Build has run there is no wheel and the call shows nothing.
        menu.spinRotation?.Transform.Parent?.GameObject.SetActive(true);
    }

    private static void BuildSlices(Image wheel)
    {
        // Each slice is stretched over the wheel's 720 by 720 box, so in its local coordinates the
        // hub is at (360, 360). A slice that was not stretched would need another centre.
        var centre = new Vector2(WheelSize * 0.5f);
        float span = 360f / Slices.Length;
        for (int i = 0; i < Slices.Length; i++)
        {
            var slice = UiBuilder.Create<UiGroup>(wheel.GameObject, Slices[i]);
            slice.Stretch();
            slice.RaycastTarget = false;
            // Twelve slices give wedges of 30 degrees: slice 0 covers 0 to 30, slice 1 covers 30
            // to 60, and the last ends at 360. They share their borders, so the ring has no gaps.
            slice.GameObject.AddComponent<UiTrigger2D>().SetWedge(centre, SliceRadius, i * span, (i + 1) * span);

            float middle = (i + 0.5f) * span;
            var label = UiBuilder.CreateText(wheel.GameObject, Slices[i] + " Label", LabelOf(Props.CheckCollision.KindOf(Slices[i])), 30f);
            // The label's centre lies on the slice's middle line, about 207 units from the hub
            // (324 * 0.64), under the reach of the pointer's tip.
            label.Place(UiAnchor.Center, UiTrigger2D.ScreenDirection(middle) * SliceRadius * 0.64f, new Vector2(200f, 44f));
            // Turns the text to run along the spoke. The first slice has its middle at 15 degrees
            // and gets 75; a middle at 90 degrees, pointing right, would leave the text level.
            label.Rotation = 90f - middle;
            label.Bold = true;
            label.Wrap = false;
            label.RaycastTarget = false;
            label.Outline = new UiOutline(new Vector4(0f, 0f, 0f, 0.55f), 3f);
        }
    }

    private static void BuildPegs(Image wheel)
    {
        for (int i = 0; i < PegCount; i++)
        {
            var peg = MenuCoins.Icon(wheel.GameObject, "Peg " + i, new Vector4(1f, 0.97f, 0.85f, 1f), 16f, "");
            // The 360f makes this a float division, so the angles stay exact for counts that do
            // not divide 360 evenly. Peg 0 is straight up and peg 1 is at 15 degrees.
            peg.Place(UiAnchor.Center, UiTrigger2D.ScreenDirection(i * 360f / PegCount) * PegRadius, new Vector2(16f, 16f));
            peg.RaycastTarget = false;
            // The tag comes from ScrollerTrigger, the component on the pointer's flap, and marks
            // pegs apart from slices, which get no tag here.
            peg.GameObject.Tag = ScrollerTrigger.CellTag;
            peg.GameObject.AddComponent<UiTrigger2D>().SetCircle(new Vector2(8f, 8f), 8f, 8);
        }
    }

    private static void BuildPointer(GameObject panel)
    {
        var size = new Vector2(72f, 100f);
        var pointer = UiBuilder.CreateImage(panel, "Pointer", UiColors.White, size);
        // From above the rim down into the slices; the tip ends short of the hub's labels.
        float top = WheelCentre.Y - WheelSize * 0.5f - 30f;
        // Place takes the centre, hence half the height. With the present sizes the top edge is at
        // y = -350, 30 above the rim, and the lower end at -250, which is 290 from the wheel's
        // centre.
        pointer.Place(UiAnchor.Center, new Vector2(WheelCentre.X, top + size.Y * 0.5f), size);
        pointer.Sprite = new Sprite(PointerArt.Value);
        pointer.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.45f), new Vector2(0f, 6f), 8f);
        pointer.RaycastTarget = false;

        // The tip reads the slices; it ends inside the slice ring, clear of the pegs.
        var tip = UiBuilder.Create<UiGroup>(pointer.GameObject, "Pointer Tip");
        tip.Place(UiAnchor.Bottom, Vector2.Zero, new Vector2(12f, 16f));
        tip.RaycastTarget = false;
        var tipTrigger = tip.GameObject.AddComponent<UiTrigger2D>();
        // A triangle pointing down, in the coordinates of the 12 by 16 box. It covers distances of
        // 290 to 306 from the wheel's centre, inside the slices (up to 324) and short of the pegs
        // (from 334).
        tipTrigger.SetOutline(new Vector2(0f, 0f), new Vector2(12f, 0f), new Vector2(6f, 16f));
        tipTrigger.DetectsOthers = true;
        tip.GameObject.AddComponent<CheckCollision>();

        // The flap at the rim clicks on every peg.
        var flap = UiBuilder.Create<UiGroup>(pointer.GameObject, "Pointer Flap");
        // Distance from the pointer's top edge down to the circle of pegs. The pegs are 18 inside
        // the rim and the pointer starts 30 above it, which gives 48.
        float rimFromTop = WheelSize * 0.5f - PegRadius - (top - (WheelCentre.Y - WheelSize * 0.5f));
        // Half the flap's height of 24 is taken off, so the flap is centred on the peg circle: it
        // runs from 36 to 60 below the pointer's top.
        flap.Place(UiAnchor.Top, new Vector2(0f, rimFromTop - 12f), new Vector2(6f, 24f));
        flap.RaycastTarget = false;
        var flapTrigger = flap.GameObject.AddComponent<UiTrigger2D>();
        flapTrigger.DetectsOthers = true;
        flap.GameObject.AddComponent<ScrollerTrigger>();
    }

    /// <summary>
    /// Lays out the column to the right of the wheel and gives the wheel component the texts and
    /// buttons it works with. Build calls it before switching the wheel on, since the component
    /// needs those fields by then.
    /// </summary>
    private static void BuildSide(GameObject panel, MainMenuManager menu, SpinRotation wheel)
    {
        var title = UiBuilder.CreateText(panel, "Title", "LUCKY SPIN", 96f);
        title.Place(UiAnchor.Center, new Vector2(470f, -300f), new Vector2(760f, 120f));
        title.Bold = true;
        title.Color = MenuCoins.GoldColor;
        title.Outline = new UiOutline(new Vector4(0.3f, 0.1f, 0.02f, 1f), 6f);
        var line = UiBuilder.CreateText(panel, "Line", "Spin the wheel and win Gold, Cash or a new car", 34f);
        line.Place(UiAnchor.Center, new Vector2(470f, -200f), new Vector2(760f, 90f));
        line.Wrap = true;

        var left = UiBuilder.CreateText(panel, "Spin Left Text", "SPIN LEFT: 1", 52f);
        left.Place(UiAnchor.Center, new Vector2(470f, -90f), new Vector2(700f, 70f));
        left.Bold = true;
        wheel.spinLeftText = left;

        var spin = UiBuilder.CreateButton(panel, "Spin Button", "SPIN", MenuCoins.GoldColor, new Vector2(420f, 150f));
        spin.GameObject.GetComponent<Image>()!.Place(UiAnchor.Center, new Vector2(470f, 40f), new Vector2(420f, 150f));
        var spinLabel = spin.GameObject.FindChild("Label")!.GetComponent<Text>()!;
        spinLabel.Color = new Vector4(0.25f, 0.1f, 0.02f, 1f);
        // A little low, leaving the top of the button to the video mark.
        spinLabel.Stretch(12f, 24f, 12f, 0f);
        spin.OnClick.AddListener(wheel.StartRotation);
        wheel.spinButton = spin;

        var ad = UiBuilder.CreateText(panel, "Ad Text", "No spins left: watch a video for another", 32f);
        ad.Place(UiAnchor.Center, new Vector2(470f, 150f), new Vector2(760f, 50f));
        ad.Color = UiColors.FromHex(0xFFB0D0);
        wheel.adText = ad;
        // Inside the button's top, clear of the focus ring around it and of SPIN under it.
        var video = UiBuilder.CreateText(spin.GameObject, "Video Mark", "VIDEO", 24f);
        video.Place(UiAnchor.Top, new Vector2(0f, 10f), new Vector2(120f, 30f));
        video.Bold = true;
        video.Color = Purple;
        // The mark is a child of the spin button, so it moves and hides with it, and the wheel
        // gets its object rather than its text so that it can be switched as a whole.
        wheel.adImg = video.GameObject;

        var back = UiBuilder.CreateButton(panel, "Spin Back Button", "BACK", Dark, new Vector2(220f, 90f));
        back.GameObject.GetComponent<Image>()!.Place(UiAnchor.BottomRight, new Vector2(-60f, -50f), new Vector2(220f, 90f));
        back.OnClick.AddListener(() => menu.ButtonClick("spinBack"));
        wheel.backButton = back;
        panel.Add(new FocusOnShow { Target = spin });
        panel.Add(new SpinVideoMark { Wheel = wheel });
    }

    /// <summary>
    /// Builds the prize pop-up on a canvas of its own, one sort order above the wheel's, so that
    /// its shade covers the wheel and its buttons. It is not a child of the wheel's panel, so
    /// hiding that panel does not hide the prize.
    /// </summary>
    private static void BuildPrizePopUp(GameWorld world, MainMenuManager menu, SpinRotation wheel)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Spin Prize Pop-up", sortOrder: 3);
        var shade = UiBuilder.CreateImage(canvas.GameObject, "Reward Panel", new Vector4(0f, 0f, 0f, 0.55f), new Vector2(1920f, 1080f));
        shade.Stretch();
        var card = UiBuilder.CreatePanel(shade.GameObject, "Prize Card", new Vector2(860f, 560f));
        card.Place(UiAnchor.Center, Vector2.Zero, new Vector2(860f, 560f));
        var heading = UiBuilder.CreateText(card.GameObject, "Heading", "YOU WON", 64f);
        heading.Place(UiAnchor.Top, new Vector2(0f, 26f), new Vector2(800f, 80f));
        heading.Bold = true;
        heading.Color = MenuCoins.GoldColor;

        // Kinds count from 1 and the array from 0: the picture of kind 5, the car, is Rewards[4].
        wheel.Rewards = new GameObject?[6];
        for (int kind = 1; kind <= 6; kind++)
        {
            var picture = UiBuilder.Create<UiGroup>(card.GameObject, "Reward " + kind);
            picture.Place(UiAnchor.Center, new Vector2(0f, -40f), new Vector2(300f, 160f));
            picture.RaycastTarget = false;
            PrizePicture(picture.GameObject, kind, wheel);
            // All six pictures share one spot on the card, so they start hidden; two left on would
            // overlap.
            picture.GameObject.SetActive(false);
            wheel.Rewards[kind - 1] = picture.GameObject;
        }

        var caption = UiBuilder.CreateText(card.GameObject, "Reward Text", "", 44f);
        caption.Place(UiAnchor.Center, new Vector2(0f, 80f), new Vector2(800f, 60f));
        caption.Bold = true;
        wheel.RewardText = caption;

        var claim = UiBuilder.CreateButton(card.GameObject, "Claim Button", "CLAIM", Green, new Vector2(340f, 100f));
        claim.GameObject.GetComponent<Image>()!.Place(UiAnchor.Bottom, new Vector2(-190f, -40f), new Vector2(340f, 100f));
        claim.OnClick.AddListener(() => wheel.AssignReward(1));
        wheel.continueTextBtn = claim.GameObject;
        var twice = UiBuilder.CreateButton(card.GameObject, "Double Reward Button", "REWARD X2", Purple, new Vector2(340f, 100f));
        twice.GameObject.GetComponent<Image>()!.Place(UiAnchor.Bottom, new Vector2(190f, -40f), new Vector2(340f, 100f));
        twice.OnClick.AddListener(() =>
        {
            menu.ButtonClick(null);
            wheel.OnPressing2TimesReward();
        });
        wheel.doubleRewardBtn = twice.GameObject;
        // Beside repeats the offset the claim button was placed with above. Change both together,
        // or the button will have two different places beside its partner.
        claim.GameObject.Add(new CentreWhenAlone { Partner = twice.GameObject, Beside = new Vector2(-190f, -40f) });
        wheel.doubleRewardText = twice.GameObject.FindChild("Label")!.GetComponent<Text>();
        var close = UiBuilder.CreateButton(card.GameObject, "Close Prize Button", "X", Dark, new Vector2(70f, 70f));
        close.GameObject.GetComponent<Image>()!.Place(UiAnchor.TopRight, new Vector2(-16f, 16f), new Vector2(70f, 70f));
        // The X makes the same call as CLAIM, so closing the pop-up takes the single prize rather
        // than giving it up.
        close.OnClick.AddListener(() => wheel.AssignReward(1));
        wheel.ContinueImageBtn = close.GameObject;

        shade.GameObject.Add(new FocusOnShow { Target = claim });
        PanelTransition.Add(shade.GameObject, card);
        // Switched off after the focus helper and the transition are attached, so both are in
        // place the first time the pop-up is shown.
        shade.GameObject.SetActive(false);
        wheel.RewardPanel = shade.GameObject;
    }

    /// <summary>
    /// Draws the picture for one kind of prize into its holder. Kind 5 has a side effect: it stores
    /// the car image on the wheel, so that the car can be repainted later. The cases share one
    /// scope, so local names must differ between them.
    /// </summary>
    private static void PrizePicture(GameObject holder, int kind, SpinRotation wheel)
    {
        switch (kind)
        {
            case 1:
                MenuCoins.Icon(holder, "Spin", ColourOf("Yellow"), 140f, "+1");
                break;
            case 2:
                MenuCoins.Icon(holder, "Gold", MenuCoins.GoldColor, 140f, "G");
                break;
            case 3:
                var bin = UiBuilder.CreateImage(holder, "Bin", new Vector4(0.45f, 0.47f, 0.52f, 1f), new Vector2(110f, 140f));
                bin.Place(UiAnchor.Center, Vector2.Zero, new Vector2(110f, 140f));
                bin.CornerRadius = 14f;
                // The lid is a child of the bin, wider than it by 15 on either side, raised 14
                // above its top and tilted, so that it looks open.
                var lid = UiBuilder.CreateImage(bin.GameObject, "Lid", new Vector4(0.6f, 0.62f, 0.68f, 1f), new Vector2(140f, 22f));
                lid.Place(UiAnchor.Top, new Vector2(0f, -14f), new Vector2(140f, 22f));
                lid.CornerRadius = 8f;
                lid.Rotation = 12f;
                break;
            case 4:
                MenuCoins.Icon(holder, "Cash", MenuCoins.CashColor, 140f, "$");
                break;
            case 5:
                var car = UiBuilder.CreateImage(holder, "Car", UiColors.White, new Vector2(300f, 150f));
                car.Place(UiAnchor.Center, Vector2.Zero, new Vector2(300f, 150f));
                car.PreserveAspect = true;
                // Until the prize is paid the picture is a car of no one's colour.
                car.Sprite = new Sprite(CarBadge(UnpaidCarColour));
                car.RaycastTarget = false;
                wheel.carImage = car;
                break;
            default:
                var cash = MenuCoins.Icon(holder, "Cash", MenuCoins.CashColor, 120f, "$");
                // The two discs are 120 wide and their centres 140 apart, which leaves a gap of 20
                // between them.
                cash.Place(UiAnchor.Center, new Vector2(-70f, 0f), new Vector2(120f, 120f));
                var gold = MenuCoins.Icon(holder, "Gold", MenuCoins.GoldColor, 120f, "G");
                gold.Place(UiAnchor.Center, new Vector2(70f, 0f), new Vector2(120f, 120f));
                break;
        }
    }

    /// <summary>
    /// Makes the burst of paper at the wheel's centre and returns it switched off, with all its
    /// bits created ahead so that none have to be made when a prize is won.
    /// </summary>
    private static GameObject Confetti(GameObject panel)
    {
        var group = UiBuilder.Create<UiGroup>(panel, "Confetti");
        group.Place(UiAnchor.Center, WheelCentre, new Vector2(10f, 10f));
        group.RaycastTarget = false;
        var shower = group.GameObject.AddComponent<CoinShower>();
        shower.Seconds = 2.2f;
        shower.Speed = 1500f;
        shower.Gravity = 1100f;
        shower.Coins = new UiElement[48];
        for (int i = 0; i < shower.Coins.Length; i++)
        {
            // Colours repeat in slice order: 48 bits go four times round the twelve slices, which
            // makes eight bits of each of the six colours.
            var bit = UiBuilder.CreateImage(group.GameObject, "Bit " + i, ColourOf(Slices[i % Slices.Length]), new Vector2(18f, 28f));
            bit.Place(UiAnchor.Center, Vector2.Zero, new Vector2(18f, 28f));
            bit.RaycastTarget = false;
            shower.Coins[i] = bit;
        }

        group.GameObject.SetActive(false);
        return group.GameObject;
    }
}
