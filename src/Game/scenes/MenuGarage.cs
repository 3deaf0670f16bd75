/*
 * Builds both halves of the garage, the 3D room with its turntable and camera and the screen laid
 * over it, and hands their pieces to the menu manager, mostly through the fields of menu.garage.
 * Build is the entry point: it makes the room, fills the vehicle list from the game content, then
 * makes the screen, which needs the orbit view the room has just stored in menu.CameraManager.
 * Room, screen and the not-enough panel are all left switched off. The Cash and Gold balance texts
 * in menu._Menu must be set beforehand, or the coin flights that end in them are not made.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Menu;
using Skyway.Game.Props;
using static Skyway.Game.Scenes.PopupWidgets;

namespace Skyway.Game.Scenes;

/// <summary>
/// The garage: a showroom away from the ramp conveyor with its own orbit camera, walls lit in the
/// car's colour and a slow turntable, and the screen with the stat bars, price and buttons.
/// </summary>
public static class MenuGarage
{
    /// <summary>
    /// World position of the room's root; everything in the room is placed relative to it. The
    /// backdrop's ramp stands at x = 0, so 400 along x keeps the two sets apart.
    /// </summary>
    private static readonly Vector3 Showroom = new(400f, 0f, 0f);
    private static readonly Vector4 Green = UiColors.FromHex(0x3DD66B);
    private static readonly Vector4 Blue = UiColors.FromHex(0x2F8CFF);
    private static readonly Vector4 Orange = UiColors.FromHex(0xFF9A2E);
    private static readonly Vector4 Purple = UiColors.FromHex(0x8A5CF6);
    /// <summary>
    /// Slightly see-through, so the room still shows behind the panels, the arrows and BACK.
    /// </summary>
    private static readonly Vector4 Dark = new(0.06f, 0.09f, 0.18f, 0.82f);

    /// <summary>
    /// Call once per menu, with menu.garage and its Vehicle list already in place: cars are
    /// appended without clearing the list, so a second call would list each of them twice.
    /// </summary>
    public static void Build(GameWorld world, GameObject canvasRoot, MainMenuManager menu, GameContent content)
    {
        var garage = menu.garage;
        // Must come before BuildScreen, whose drag area picks up the orbit view that this call
        // stores in the menu.
        var room = BuildShowroom(world, menu);
        menu._Menu.garageWholePart = room;
        for (int i = 0; i < content.Cars.Count; i++)
        {
            var car = content.Cars[i];
            // Entries go in content order, so an index into garage.Vehicle and one into
            // content.Cars mean the same car. A car priced in neither Cash nor Gold becomes a
            // video car: IsCash = false and IsGold = false give PurchaseWithVideo = true. The
            // theme colour has three parts, so an alpha of 1 is added.
            garage.Vehicle.Add(new MainMenuManager.Garage.Vehicles
            {
                VehicleName = car.Name,
                VehiclePrefab = DisplayModel(car, i),
                Price = car.Price,
                PurchaseWithCash = car.IsCash,
                PurchaseWithGold = car.IsGold,
                PurchaseWithVideo = !car.IsCash && !car.IsGold,
                Speed = car.Speed,
                Control = car.Control,
                Brake = car.Brake,
                ThemeColor = new Vector4(car.ThemeColor, 1f),
            });
        }

        menu.screens.Garage = BuildScreen(canvasRoot, menu);
        // The room holds its own camera, audio listener and light, which would otherwise run
        // alongside the backdrop's from the start.
        room.SetActive(false);
    }

    /// <summary>A car to look at: built when shown, held still, turning slowly on the turntable.</summary>
    private static Template DisplayModel(CarDefinition car, int index)
    {
        // Fetched once and captured by the lambda below, so each display model made from this
        // template uses the same drivable template.
        var drivable = CarFactory.TemplateFor(car, index);
        return new Template("Garage " + car.Name, root =>
        {
            // Unlike the car on the ramp, which keeps ShowroomCar's own settings, this one has its
            // wheels stopped and does not report triggers.
            root.Add(new ShowroomCar { Model = drivable, WheelSpin = 0f, ReportsTriggers = false });
            root.Add(new CarRotate { Speed = 14f });
        });
    }

    /// <summary>
    /// Makes the room and stores what the menu changes later: wall material, spawn point, light,
    /// effects and orbit view. The room is returned still active; Build switches it off.
    /// </summary>
    private static GameObject BuildShowroom(GameWorld world, MainMenuManager menu)
    {
        var garage = menu.garage;
        var room = world.CreateObject("Garage Whole Part", Showroom);
        var floor = new Material("Showroom floor", new Vector4(0.16f, 0.17f, 0.2f, 1f), ProceduralTextures.Panels(128, 4, new Vector4(0.2f, 0.21f, 0.25f, 1f), new Vector4(0.12f, 0.12f, 0.15f, 1f)))
        {
            TextureScale = new Vector2(6f, 6f),
            Specular = 0.9f,
            Shininess = 80f,
        };
        var stand = new Material("Turntable", new Vector4(0.75f, 0.77f, 0.8f, 1f)) { Specular = 0.8f, Shininess = 60f };
        var env = new Material("Showroom walls", new Vector4(0.3f, 0.3f, 0.4f, 1f)) { Specular = 0.2f };
        var strip = new Material("Light strip", new Vector4(1f, 1f, 1f, 1f)) { EmissionColor = new Vector4(0.9f, 0.9f, 0.95f, 1f) };
        // The back and side walls share this one material, so a single colour change through the
        // field recolours all three.
        garage.EnvMetarial = env;

        Add(room, "Floor", MeshFactory.Cylinder(16f, 0.2f, 48), floor, new Vector3(0f, -0.1f, 0f));
        // Centred at 0.15 with a height of 0.3, the turntable has its top at y = 0.3, the height
        // of the spawn point below. Change one and the other must follow, or the car floats or
        // sinks.
        Add(room, "Turntable", MeshFactory.Cylinder(3.6f, 0.3f, 40), stand, new Vector3(0f, 0.15f, 0f));
        // Three walls around the back of the turntable; the camera looks in from the open side.
        // The back wall runs on past the splayed side walls, so no sky shows between them.
        Add(room, "Back Wall", MeshFactory.Box(new Vector3(40f, 12f, 0.6f)), env, new Vector3(0f, 6f, -12f));
        var left = Add(room, "Left Wall", MeshFactory.Box(new Vector3(0.6f, 12f, 24f)), env, new Vector3(-13f, 6f, 0f));
        // 0.35 radians is about 20°. The wall is 24 long, so its far end shifts by 12 × sin 0.35 ≈
        // 4.1, from x = -13 to about -17.1, while the near end comes in to about -8.9. The back
        // wall reaches x = -20 and so covers the corner; the right wall mirrors this.
        left.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
        var right = Add(room, "Right Wall", MeshFactory.Box(new Vector3(0.6f, 12f, 24f)), env, new Vector3(13f, 6f, 0f));
        right.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.35f);
        for (int i = 0; i < 3; i++)
        {
            // The strips sit at heights 3, 6 and 9. The back wall's front face is at z = -11.7, so
            // a strip centred at -11.6 stands out from it instead of being buried.
            Add(room, "Light Strip " + i, MeshFactory.Box(new Vector3(24f, 0.25f, 0.25f)), strip, new Vector3(0f, 3f + i * 3f, -11.6f));
        }

        var spawn = room.CreateChild("Vehicle Spawn Point", new Vector3(0f, 0.3f, 0f));
        garage.VehicleSpawnPoint = spawn.Transform;

        // A directional light in spite of its name: its direction matters, not where it stands. As
        // a child of the room it goes on and off with it.
        var spot = room.CreateChild("Spot Light").AddComponent<DirectionalLight>();
        spot.PointAlong(Vector3.Normalize(new Vector3(0.3f, -1f, -0.4f)));
        // Weaker than the sun, so it tints without taking over the lighting.
        spot.Intensity = 0.8f;
        garage.SpotLight = spot;

        garage.CarEffect = Burst(room, "Car Effect", new Vector4(0.6f, 0.85f, 1f, 1f), 40);
        var confetti = Burst(room, "Confetti", new Vector4(1f, 0.8f, 0.2f, 1f), 120);
        // Confetti replaces the wide, slower spray set in Burst with a narrower, faster one, and
        // starts higher up, at 3 instead of 0.6.
        confetti.Spread = 70f;
        confetti.Speed = 9f;
        confetti.GameObject.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        // Left off because switching it on is what plays it.
        confetti.GameObject.SetActive(false);
        garage.Confetti = confetti.GameObject;

        // The orbit view turns a pivot over the turntable; the camera rides on it.
        var pivot = room.CreateChild("Camera Pivot", new Vector3(0f, 1f, 0f));
        // The half turn brings the camera round to the open side: its local offset (3.4, 1.5,
        // -7.6) becomes (-3.4, 1.5, 7.6) in the room, facing the back wall at z = -12. Without it
        // the camera would start on the back wall's side of the car.
        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var cameraObject = pivot.CreateChild("Garage Camera", new Vector3(3.4f, 1.5f, -7.6f));
        // LookAt takes a world point, so the aim is built from the pivot's world position: (400,
        // 1, 0) lowered by 0.2.
        cameraObject.Transform.LookAt(pivot.Transform.Position + new Vector3(0f, -0.2f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.Depth = 5f;
        camera.IsAudioListener = true;
        var orbit = pivot.AddComponent<CameraRotate>();
        orbit.Target = pivot.Transform;
        orbit.AutoRotate = true;
        orbit.yMinLimit = -10;
        orbit.yMaxLimit = 60;
        menu.CameraManager = orbit;
        return room;
    }

    /// <summary>
    /// Makes the screen's widgets, stores in menu.garage those the menu updates or switches, and
    /// returns the screen switched off. The room must exist by now.
    /// </summary>
    private static GameObject BuildScreen(GameObject root, MainMenuManager menu)
    {
        var garage = menu.garage;
        var group = UiBuilder.CreateGroup(root, "Garage Screen");
        MenuScreenTransition.Add(group);
        var screen = group.GameObject;

        // Behind everything: dragging anywhere else turns the view.
        var dragArea = UiBuilder.CreateImage(screen, "Garage Drag Area", UiColors.Clear, new Vector2(1920f, 1080f));
        dragArea.Stretch();
        // The cast yields null if the manager holds no CameraRotate, and the drag area would then
        // have no view to turn.
        dragArea.GameObject.Add(new GarageDragArea { View = menu.CameraManager as CameraRotate });

        var title = UiBuilder.CreateText(screen, "Garage Title", "GARAGE", 80f);
        title.Place(UiAnchor.TopLeft, new Vector2(60f, 40f), new Vector2(600f, 100f));
        title.Alignment = TextAlignment.Left;
        title.Bold = true;
        title.Outline = new UiOutline(new Vector4(0.05f, 0.12f, 0.3f, 1f), 5f);
        var name = UiBuilder.CreateText(screen, "Car Name", "", 48f);
        name.Place(UiAnchor.TopLeft, new Vector2(64f, 140f), new Vector2(700f, 64f));
        name.Alignment = TextAlignment.Left;
        name.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.6f), new Vector2(0f, 3f), 0f);
        screen.Add(new GarageCarName { Manager = menu, Label = name });

        var specs = UiBuilder.CreatePanel(screen, "Stats Panel", new Vector2(520f, 250f));
        // Under the name, so the left arrow can stand at the edge, clear of the car.
        specs.Place(UiAnchor.TopLeft, new Vector2(60f, 220f), new Vector2(520f, 250f));
        specs.Color = Dark;
        garage.SpeedBar = SpecBar(specs.GameObject, "SPEED", 0, UiColors.FromHex(0xFF6B3D));
        garage.ControlBar = SpecBar(specs.GameObject, "CONTROL", 1, UiColors.FromHex(0x36C5FF));
        garage.BrakeBar = SpecBar(specs.GameObject, "BRAKE", 2, UiColors.FromHex(0x3DD66B));

        var price = UiBuilder.CreatePanel(screen, "Price Panel", new Vector2(420f, 100f));
        price.Place(UiAnchor.Bottom, new Vector2(0f, -190f), new Vector2(420f, 100f));
        price.Color = Dark;
        price.CornerRadius = 50f;
        // Both icons stand on the same spot in the panel, so at most one should be on at a time.
        garage.cashImage = Coin(price.GameObject, "Cash Icon", "$", Green);
        garage.goldImage = Coin(price.GameObject, "Gold Icon", "G", UiColors.FromHex(0xFFC83D));
        // Shown by the car on display when it has a price.
        garage.cashImage.SetActive(false);
        garage.goldImage.SetActive(false);
        garage.PriceText = UiBuilder.CreateText(price.GameObject, "Price Text", "", 52f);
        garage.PriceText.Place(UiAnchor.Right, new Vector2(-30f, 0f), new Vector2(300f, 80f));
        garage.PriceText.Bold = true;

        // DRIVE and BUY have the same place and size, so only one of them should be active; they
        // are switched through garage.SelectButton and garage.BuyButton.
        var select = Button(screen, "Select Button", "DRIVE", Green, UiAnchor.Bottom, new Vector2(0f, -50f), new Vector2(360f, 110f));
        select.OnClick.AddListener(menu.SelectVehicle);
        garage.SelectButton = select.GameObject;
        var buy = Button(screen, "Buy Button", "BUY", Orange, UiAnchor.Bottom, new Vector2(0f, -50f), new Vector2(360f, 110f));
        buy.OnClick.AddListener(menu.BuyVehicle);
        garage.BuyButton = buy.GameObject;
        var video = Button(screen, "Watch Video Button", "WATCH VIDEO", Purple, UiAnchor.Bottom, new Vector2(420f, -50f), new Vector2(360f, 110f));
        // The arrows, BACK and this button send the manager a text command, so the strings must
        // match the ones it handles exactly.
        video.OnClick.AddListener(() => menu.ButtonClickGarage("WatchVideoToPurchase"));
        // Relies on the button having a child named "Label" with a Text on it; if that name
        // changed, this line would throw. The label moves to the top half to leave room for the
        // video count.
        var label = video.GameObject.FindChild("Label")!.GetComponent<Text>()!;
        label.Place(UiAnchor.Top, new Vector2(0f, 10f), new Vector2(340f, 50f));
        garage.watchVideoText = UiBuilder.CreateText(video.GameObject, "Video Count", "0/2", 34f);
        garage.watchVideoText.Place(UiAnchor.Bottom, new Vector2(0f, -8f), new Vector2(200f, 44f));
        // Keeps the count from catching clicks meant for the button under it.
        garage.watchVideoText.RaycastTarget = false;
        garage.WatchVideoToPurhcase = video.GameObject;
        var testDrive = Button(screen, "Test Drive Button", "TEST DRIVE", Blue, UiAnchor.Bottom, new Vector2(-420f, -50f), new Vector2(320f, 110f));
        testDrive.OnClick.AddListener(menu.TestDrive);
        garage.TestDriveButton = testDrive.GameObject;

        var previous = Button(screen, "Previous Button", "<", Dark, UiAnchor.Left, new Vector2(80f, 20f), new Vector2(110f, 160f));
        previous.OnClick.AddListener(() => menu.ButtonClickGarage("Previous"));
        garage.PreviousButton = previous.GameObject;
        var next = Button(screen, "Next Button", ">", Dark, UiAnchor.Right, new Vector2(-80f, 20f), new Vector2(110f, 160f));
        next.OnClick.AddListener(() => menu.ButtonClickGarage("Next"));
        garage.NextButton = next.GameObject;

        var back = Button(screen, "Garage Back Button", "BACK", Dark, UiAnchor.BottomLeft, new Vector2(60f, -50f), new Vector2(220f, 90f));
        back.OnClick.AddListener(() => menu.ButtonClick("Garage Back"));

        // Down from the arrows goes to the row of actions, not to BACK under the left one (that
        // left the garage), and Up from the row comes back to them; the nearest showing is taken,
        // BACK only when the car on show offers no action.
        previous.Link(NavigationDirection.Down, testDrive, select, buy, video, back);
        // The lists run from the arrow's own side: the left arrow tries TEST DRIVE first, the
        // right one WATCH VIDEO. If a car offers only DRIVE, both pass over the hidden buttons and
        // land on it.
        next.Link(NavigationDirection.Down, video, select, buy, testDrive, back);
        // Two targets, because one arrow may be hidden; the other then takes the focus. TEST DRIVE
        // and BACK are on the left and so try the left arrow first.
        testDrive.Link(NavigationDirection.Up, previous, next);
        select.Link(NavigationDirection.Up, next, previous);
        buy.Link(NavigationDirection.Up, next, previous);
        video.Link(NavigationDirection.Up, next, previous);
        back.Link(NavigationDirection.Up, previous, next);

        garage.NotEnoughCoinsPanel = BuildNotEnoughPanel(root.World, menu);
        BuildVideoRewards(screen, menu, price);
        screen.Add(new GarageArrows { Manager = menu });
        screen.Add(new FocusOnShow { Target = next, Otherwise = previous });
        screen.Add(new GarageBrowseKeys { Manager = menu });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The garage's free money: Coins beside the bar with their own video, Gold under the Gold
    /// balance, and the flight that carries the not-enough panel's Cash (the panel closes as its
    /// video starts, so the coins leave from the price instead).
    /// </summary>
    private static void BuildVideoRewards(GameObject screen, MainMenuManager menu, Panel price)
    {
        var garage = menu.garage;
        (garage.CoinsText, garage.CoinsAnimation) = MenuCoins.CoinsBalance(screen);
        // Lined up with the Coins box made just above: that box starts at 40 and is 84 high, so it
        // ends at 124, and the button at 140 leaves a gap of 16.
        VideoButton(screen, "Coins Video Button", "+1,000 COINS", Purple, UiAnchor.TopRight, new Vector2(-720f, 140f), new Vector2(330f, 80f), menu.WatchVideoGarage);
        var gold = VideoButton(screen, "Gold Video Button", "+80 GOLD", Purple, UiAnchor.TopRight, new Vector2(-40f, 140f), new Vector2(310f, 80f), menu.WatchAdsToGetThousandCashGarage);
        if (menu._Menu.goldText is { } goldText)
        {
            // The field's name says cash, but this flight is gold coloured and ends in the Gold
            // balance. It starts from the Gold video button, which must carry an Image.
            menu.garageCashAnim = MenuCoins.Flight(screen, "Gold Video Flight", gold.GetComponent<Image>()!, goldText, MenuCoins.GoldColor);
        }

        if (menu._Menu.cashText is { } cashText)
        {
            // Flight reads the centre of the price panel once, here, so the panel must already be
            // in its place. With no Cash text the field is left as it was.
            menu.notEnoughCoinsAnim = MenuCoins.Flight(screen, "Not Enough Cash Flight", price, cashText, MenuCoins.CashColor);
        }
    }

    /// <summary>
    /// Makes the pop-up on a canvas of its own, so switching the garage screen off does not hide
    /// it. The shade is returned, not the canvas: turning the shade on or off shows or hides the
    /// card with it.
    /// </summary>
    private static GameObject BuildNotEnoughPanel(GameWorld world, MainMenuManager menu)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Not Enough Pop-up", sortOrder: 2);
        var shade = UiBuilder.CreateImage(canvas.GameObject, "Not Enough Coins Panel", new Vector4(0f, 0f, 0f, 0.6f), new Vector2(1920f, 1080f));
        shade.Stretch();
        var panel = UiBuilder.CreatePanel(shade.GameObject, "Not Enough Card", new Vector2(820f, 420f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(820f, 420f));
        var text = UiBuilder.CreateText(panel.GameObject, "Message", "NOT ENOUGH TO BUY THIS CAR", 48f);
        text.Place(UiAnchor.Top, new Vector2(0f, 50f), new Vector2(760f, 80f));
        text.Bold = true;
        var hint = UiBuilder.CreateText(panel.GameObject, "Hint", NotEnoughOffer.CashHint, 34f);
        hint.Place(UiAnchor.Top, new Vector2(0f, 140f), new Vector2(760f, 60f));
        // Added before the buttons' focus, so the label is the right one on the panel's first frame.
        var offer = shade.GameObject.Add(new NotEnoughOffer { Manager = menu, Hint = hint });
        // The offer exists before its button because its Watch method is the button's action; the
        // button's label can therefore only be given to it afterwards, on the next line. Hint and
        // label start with the Cash wording.
        var video = WatchOrClose(shade.GameObject, panel.GameObject, menu, "Cash Video Button", NotEnoughOffer.CashLabel, Green, "CLOSE", -50f, offer.Watch);
        offer.VideoLabel = Label(video);
        GameplayUi.PanelTransition.Add(shade.GameObject, panel);
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    /// <summary>
    /// Returns the coloured fill, not the track behind it, so the caller can set FillAmount. It
    /// starts empty.
    /// </summary>
    private static Image SpecBar(GameObject panel, string caption, int row, Vector4 colour)
    {
        // Rows 0, 1 and 2 start at 30, 102 and 174. The last caption is 44 high and ends at 218,
        // inside the 250-high panel; a fourth row would start at 246 and spill out.
        float y = 30f + row * 72f;
        var label = UiBuilder.CreateText(panel, caption + " Caption", caption, 32f);
        label.Place(UiAnchor.TopLeft, new Vector2(28f, y), new Vector2(180f, 44f));
        label.Alignment = TextAlignment.Left;
        label.Bold = true;
        var back = UiBuilder.CreateImage(panel, caption + " Back", new Vector4(1f, 1f, 1f, 0.12f), new Vector2(280f, 26f));
        // Adding 9 centres the 26-high bar on its 44-high caption: (44 - 26) / 2 = 9.
        back.Place(UiAnchor.TopLeft, new Vector2(210f, y + 9f), new Vector2(280f, 26f));
        back.CornerRadius = 13f;
        var fill = UiBuilder.CreateImage(back.GameObject, caption + " Bar", colour, new Vector2(280f, 26f));
        fill.Stretch();
        fill.CornerRadius = 13f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// Returns the object rather than the image, since the icons are only switched on and off. The
    /// corner radius of 32 is half the size, which makes the square a circle.
    /// </summary>
    private static GameObject Coin(GameObject parent, string name, string symbol, Vector4 colour)
    {
        var coin = UiBuilder.CreateImage(parent, name, colour, new Vector2(64f, 64f));
        coin.Place(UiAnchor.Left, new Vector2(20f, 0f), new Vector2(64f, 64f));
        coin.CornerRadius = 32f;
        var mark = UiBuilder.CreateText(coin.GameObject, "Symbol", symbol, 40f);
        mark.Stretch();
        mark.Bold = true;
        mark.Color = new Vector4(0.1f, 0.1f, 0.12f, 1f);
        return coin.GameObject;
    }

    /// <summary>
    /// Shared settings for both effects; the caller may override them on the returned effect, as
    /// the confetti does.
    /// </summary>
    private static ParticleEffect Burst(GameObject room, string name, Vector4 colour, int rate)
    {
        var effect = room.CreateChild(name, new Vector3(0f, 0.6f, 0f)).AddComponent<ParticleEffect>();
        effect.StartColor = colour;
        // The same colour with zero alpha, so particles fade out without changing hue.
        effect.EndColor = colour with { W = 0f };
        effect.EmissionRate = rate;
        effect.Speed = 5f;
        effect.Spread = 160f;
        effect.Gravity = 4f;
        effect.Lifetime = 0.9f;
        effect.StartSize = 0.3f;
        effect.EndSize = 0.05f;
        effect.Blend = ParticleBlend.Additive;
        effect.Texture = Content.Looks.GameTextures.Puff;
        // One short burst each time it is played or switched on.
        effect.Looping = false;
        // Together with the rate this sets how full a burst is: 0.35 × 40 is about 14 particles
        // for the car effect, and 0.35 × 120 about 42 for the confetti.
        effect.Duration = 0.35f;
        return effect;
    }

    /// <summary>
    /// The position is relative to the parent. The renderer is returned so that the caller can
    /// still turn the piece, as the side walls need.
    /// </summary>
    private static MeshRenderer Add(GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var renderer = parent.CreateChild(name, position).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        // The room never moves: as shadow casters its pieces would make every pixel of the
        // floor, walls and turntable test them, which halved the frame rate on a software renderer.
        renderer.CastsShadow = false;
        return renderer;
    }
}
