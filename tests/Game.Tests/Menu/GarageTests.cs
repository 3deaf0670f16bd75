/*
 * Checks the menu's garage: buying, unlocking by videos, test drives, browsing, and the camera
 * that turns around the car. Each test loads the main menu scene, acts through `MainMenuManager`
 * or simulated input, and reads the result from the garage's widgets, the `GlobalConstant` state
 * and the saved flags. `SelectCar` shows a car straight away and `ButtonClickGarage` steps to it,
 * and the two paths differ in what they select and show. The orbit camera and the
 * `TestDriveManager` offer are tested on objects made for the purpose, without the garage screen.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Menu;

public sealed class GarageTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameHarness _game = new();
    /// <summary>
    /// This is the menu of the first load. A test that loads the scene again has to take
    /// `MainMenuManager.Instance` anew, because this field and `Garage` keep pointing at the old
    /// one.
    /// </summary>
    private readonly MainMenuManager _menu;

    public GarageTests()
    {
        _game.Load(MainMenuScene.Name);
        _menu = MainMenuManager.Instance!;
    }

    public void Dispose() => _game.Dispose();

    private MainMenuManager.Garage Garage => _menu.garage;

    private GameWorld World => _game.World;

    /// <summary>
    /// Free cars are passed over, so the result has a price to be short of. `FindIndex` gives -1
    /// when nothing matches, and using that as an index then fails the test.
    /// </summary>
    private int FirstCar(Func<MainMenuManager.Garage.Vehicles, bool> kind) => Garage.Vehicle.FindIndex(v => kind(v) && v.Price > 0);

    /// <summary>
    /// A missing button counts as hidden. Only the object's own switch is read, so a button under a
    /// closed panel can still count as shown.
    /// </summary>
    private static bool Shown(GameObject? button) => button is { ActiveSelf: true };

    /// <summary>
    /// With spare 0 the car is sold and the gold falls to 0. With spare -1 the purchase is refused,
    /// price - 1 stays in the purse and the not enough panel opens. The million in cash must not
    /// stand in for the missing gold.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_gold_car_sells_for_exactly_its_price_and_not_a_coin_less(int spare, bool sold)
    {
        int n = FirstCar(v => v.PurchaseWithGold);
        int price = Garage.Vehicle[n].Price;
        GlobalConstant.Gold = price + spare;
        GlobalConstant.Cash = 1_000_000;
        _menu.SelectCar(n);

        _menu.BuyVehicle();

        Assert.Equal(sold, World.Prefs.GetInt("Vehicle" + n, 0) == 1);
        Assert.Equal(sold ? 0 : price - 1, GlobalConstant.Gold);
        Assert.Equal(1_000_000, GlobalConstant.Cash);
        Assert.Equal(!sold, Shown(Garage.NotEnoughCoinsPanel));
        Assert.Equal(sold ? MainMenuManager.Garage.Owned : Skyway.Game.GameplayUi.CurrenyManager.Format(price), Garage.PriceText!.Content);
        // Buying also selects the car, while a refused purchase leaves the selection on car 0.
        Assert.Equal(sold ? n : 0, GlobalConstant.SelectedCar);
    }

    public enum CarKind
    {
        Owned,
        Cash,
        Gold,
        VideoOnly,
    }

    /// <summary>
    /// The cash case leaves out cars that can also be paid for in gold, so exactly one icon is
    /// expected for it. The gold case takes the first gold car whether or not cash is allowed too.
    /// </summary>
    private int CarOf(CarKind kind) => kind switch
    {
        CarKind.Owned => 0,
        CarKind.Cash => FirstCar(v => v.PurchaseWithCash && !v.PurchaseWithGold),
        CarKind.Gold => FirstCar(v => v.PurchaseWithGold),
        _ => Garage.Vehicle.FindIndex(v => !v.PurchaseWithCash && !v.PurchaseWithGold),
    };

    /// <summary>What the price box shows: the icon on, the text, and whether the video count is offered.</summary>
    [Theory]
    [InlineData(CarKind.Owned, false, false, false)]
    // Shown straight away a Cash car is only for sale; browsed to, it keeps its video too.
    [InlineData(CarKind.Cash, true, false, false)]
    [InlineData(CarKind.Gold, false, true, false)]
    [InlineData(CarKind.VideoOnly, false, false, true)]
    [InlineData(CarKind.Owned, false, false, false, true)]
    [InlineData(CarKind.Cash, true, false, true, true)]
    [InlineData(CarKind.Gold, false, true, false, true)]
    [InlineData(CarKind.VideoOnly, false, false, true, true)]
    public void Every_price_wears_its_money_s_icon_and_a_video_car_says_videos(CarKind kind, bool cashIcon, bool goldIcon, bool video, bool browsed = false)
    {
        int n = CarOf(kind);
        // Besides catching a kind with no car, which would give -1, this keeps the other kinds off
        // car 0, the owned one.
        Assert.True(n > 0 || kind == CarKind.Owned);
        // Came to from the car before it with the arrow, or shown straight away; after a car whose
        // look differs (a video car before an owned one, a gold car before the rest), so nothing is left over.
        int before = kind == CarKind.Owned ? CarOf(CarKind.VideoOnly) : kind == CarKind.Gold ? CarOf(CarKind.VideoOnly) : CarOf(CarKind.Gold);
        _menu.SelectCar(before);
        if (browsed)
        {
            // Stepping back from car n + 1 reaches n by the arrow path and works for car 0 as
            // well, which has no car before it to come from. The car after n must exist for this.
            _menu.SelectCar(n + 1);
            _menu.ButtonClickGarage("Previous");
        }
        else
        {
            _menu.SelectCar(n);
        }

        Assert.Equal(n, Garage.VehicleIndex);
        Assert.Equal(cashIcon, Shown(Garage.cashImage));
        Assert.Equal(goldIcon, Shown(Garage.goldImage));
        var car = Garage.Vehicle[n];
        string expected = kind switch
        {
            CarKind.Owned => MainMenuManager.Garage.Owned,
            CarKind.VideoOnly => MainMenuManager.Garage.VideoOnly,
            _ => Skyway.Game.GameplayUi.CurrenyManager.Format(car.Price),
        };
        Assert.Equal(expected, Garage.PriceText!.Content);
        Assert.Equal(video, Shown(Garage.WatchVideoToPurhcase));
    }

    [Theory]
    [InlineData(CarKind.Gold, "+80 GOLD")]
    [InlineData(CarKind.Cash, "+5,000 CASH")]
    public void The_not_enough_panel_offers_the_money_the_car_is_priced_in(CarKind kind, string label)
    {
        // With both purses empty any price is out of reach, so the buy always ends at the panel.
        GlobalConstant.Cash = 0;
        GlobalConstant.Gold = 0;
        _menu.SelectCar(CarOf(kind));
        _menu.BuyVehicle();
        var panel = Garage.NotEnoughCoinsPanel!;
        // This is stricter than `Shown`: the panel's parents must be active too, so the player
        // would really see it.
        Assert.True(panel.ActiveInHierarchy);
        var offer = panel.GetComponent<NotEnoughOffer>()!;
        Assert.Equal(label, offer.VideoLabel!.Content);
        Assert.Contains(kind == CarKind.Gold ? "Gold" : "Cash", offer.Hint!.Content);
        Assert.Equal(kind == CarKind.Gold, offer.OffersGold);
    }

    /// <summary>
    /// Money cannot buy this car, even with a million in cash. Each reward call counts one video
    /// for the car on display; the first gives 1/2 and no car, the second gives 2/2, saves the car
    /// as owned and selects it.
    /// </summary>
    [Fact]
    public void A_video_car_is_not_bought_but_two_videos_unlock_it()
    {
        int n = Garage.Vehicle.FindIndex(v => !v.PurchaseWithCash && !v.PurchaseWithGold);
        GlobalConstant.Cash = 1_000_000;
        _menu.SelectCar(n);
        Assert.True(Shown(Garage.WatchVideoToPurhcase));

        _menu.BuyVehicle();
        Assert.Equal(0, World.Prefs.GetInt("Vehicle" + n, 0));
        Assert.Equal(1_000_000, GlobalConstant.Cash);

        _menu.RewardCarPurchase();
        Assert.Equal("1/2", Garage.watchVideoText!.Content);
        Assert.Equal(0, World.Prefs.GetInt("Vehicle" + n, 0));
        _menu.RewardCarPurchase();
        Assert.Equal("2/2", Garage.watchVideoText.Content);
        Assert.Equal(1, World.Prefs.GetInt("Vehicle" + n, 0));
        Assert.Equal(n, GlobalConstant.SelectedCar);
        Assert.False(Shown(Garage.WatchVideoToPurhcase));
    }

    [Fact]
    public void Showing_an_owned_car_selects_it_but_browsing_onto_it_does_not()
    {
        World.Prefs.SetInt("Vehicle1", 1);
        // The flag was written straight to the saves, not by a purchase, so the garage is told to
        // check ownership before the car is shown.
        _menu.CheckPurchasedVehicles();
        _menu.SelectCar(1);
        Assert.Equal(1, GlobalConstant.SelectedCar);

        _menu.SelectCar(0);
        Assert.Equal(0, GlobalConstant.SelectedCar);
        _menu.ButtonClickGarage("Next");
        Assert.Equal(1, Garage.VehicleIndex);
        Assert.Equal(MainMenuManager.Garage.Owned, Garage.PriceText!.Content);
        Assert.True(Shown(Garage.SelectButton));
        // `VehicleIndex` is the car on display and `SelectedCar` the one that will be driven.
        // After the arrow they differ, 1 and 0, until the player presses Select.
        Assert.Equal(0, GlobalConstant.SelectedCar);
    }

    [Fact]
    public void The_arrows_stop_at_the_ends_and_the_last_car_hides_the_video_and_test_drive_buttons()
    {
        int last = Garage.Vehicle.Count - 1;
        _menu.SelectCar(last - 1);
        _menu.ButtonClickGarage("Next");
        Assert.Equal(last, Garage.VehicleIndex);
        Assert.False(Shown(Garage.NextButton));
        Assert.False(Shown(Garage.WatchVideoToPurhcase));
        Assert.False(Shown(Garage.TestDriveButton));
        // Pressing again at the end must not wrap round to car 0 or run past the list.
        _menu.ButtonClickGarage("Next");
        Assert.Equal(last, Garage.VehicleIndex);

        _menu.SelectCar(1);
        _menu.ButtonClickGarage("Previous");
        Assert.Equal(0, Garage.VehicleIndex);
        Assert.False(Shown(Garage.PreviousButton));
        Assert.True(Shown(Garage.NextButton));
        _menu.ButtonClickGarage("Previous");
        Assert.Equal(0, Garage.VehicleIndex);
        // A name the garage does not know is ignored and leaves the car where it was.
        _menu.ButtonClickGarage("Nowhere");
        Assert.Equal(0, Garage.VehicleIndex);
    }

    [Fact]
    public void A_car_lent_for_a_test_drive_shows_select_instead_of_buy_when_browsed_to()
    {
        int n = FirstCar(v => v.PurchaseWithGold);
        _menu.SelectCar(n);
        _menu.RewardTestDrive();
        // Leaving the car and coming back makes the arrow path set the buttons again, so the lent
        // state has to be remembered, not just left on screen.
        _menu.SelectCar(n - 1);

        _menu.ButtonClickGarage("Next");

        Assert.True(Shown(Garage.SelectButton));
        Assert.False(Shown(Garage.BuyButton));
        Assert.False(Shown(Garage.TestDriveButton));
    }

    [Fact]
    public void A_lent_car_is_gone_when_the_menu_is_entered_again_after_its_run()
    {
        int n = FirstCar(v => v.PurchaseWithGold);
        GlobalConstant.SelectedCar = 0;
        _menu.SelectCar(n);
        _menu.RewardTestDrive();
        // The loan is kept in the saves under its own key, apart from the `Vehicle` flag of a
        // bought car. That is why entering the menu has to clear it.
        Assert.Equal(1, World.Prefs.GetInt("TestDriveCar" + n, 0));

        // Back from any run, of either kind of gameplay scene: the menu starts again.
        _game.Load(MainMenuScene.Name);
        var menu = MainMenuManager.Instance!;
        Assert.False(GlobalConstant.IsTestDrive);
        Assert.Equal(0, World.Prefs.GetInt("TestDriveCar" + n, 0));
        // The car is reached by the arrow, the same way that showed Select while it was lent.
        menu.SelectCar(n - 1);
        menu.ButtonClickGarage("Next");
        Assert.False(Shown(menu.garage.SelectButton));
        Assert.True(Shown(menu.garage.BuyButton));

        // Even a Select forced on it stores no car that was never bought.
        menu.garage.Select();
        Assert.Equal(0, GlobalConstant.SelectedCar);
    }

    [Fact]
    public void Browsing_onto_a_video_car_shows_its_own_count_after_a_restart()
    {
        int n = Garage.Vehicle.FindIndex(v => !v.PurchaseWithCash && !v.PurchaseWithGold);
        // One watched video is saved before the scene loads, and none is watched afterwards, so
        // the 1/2 on screen can only come from the saved count of this very car.
        World.Prefs.SetInt("AdsWatched" + n, 1);
        _game.Load(MainMenuScene.Name);
        var menu = MainMenuManager.Instance!;
        menu.SelectCar(n - 1);

        menu.ButtonClickGarage("Next");

        Assert.True(Shown(menu.garage.WatchVideoToPurhcase));
        Assert.Equal("1/2", menu.garage.watchVideoText!.Content);
    }

    [Fact]
    public void The_main_screens_garage_offers_no_test_drive_it_could_not_drive()
    {
        int n = FirstCar(v => v.PurchaseWithGold);
        _menu.ButtonClick("GarageFromMainMenu");
        _menu.SelectCar(n - 1);

        _menu.ButtonClickGarage("Next");

        // Buy being on show rules out an owned or lent car as the reason for the hidden test drive
        // button.
        Assert.True(Shown(Garage.BuyButton));
        Assert.False(Shown(Garage.TestDriveButton));
    }

    [Fact]
    public void Selecting_the_test_drive_car_keeps_the_test_drive_and_another_car_ends_it()
    {
        GlobalConstant.SelectedCar = 0;
        _menu.SelectCar(5);
        _menu.RewardTestDrive();
        Assert.True(GlobalConstant.IsTestDrive);
        Assert.Equal(5, GlobalConstant.TestDriveIndex);
        Assert.Equal(1, World.Prefs.GetInt("TestDriveCar5", 0));

        // Select on the lent car keeps the loan running but stores nothing as selected, since car
        // 5 was never bought.
        Garage.Select();
        Assert.True(GlobalConstant.IsTestDrive);
        Assert.Equal(0, GlobalConstant.SelectedCar);

        World.Prefs.SetInt("Vehicle3", 1);
        // The index is set directly because `SelectCar` would itself select an owned car, and then
        // the change could not be credited to `Select`. Car 3 is marked as owned first, since
        // `Select` does not store a car that is not.
        Garage.VehicleIndex = 3;
        Garage.Select();
        Assert.False(GlobalConstant.IsTestDrive);
        Assert.Equal(3, GlobalConstant.SelectedCar);
    }

    [Fact]
    public void Driving_the_car_on_display_goes_through_loading_into_gameplay()
    {
        World.Prefs.SetInt("Vehicle1", 1);
        _menu.CheckPurchasedVehicles();
        _menu.SelectCar(1);

        _menu.SelectVehicle();
        _game.SkipMenuLoading();

        Assert.Equal(1, GlobalConstant.SelectedCar);
        // The active scene is still the loading one; gameplay appears only as the target it will
        // go to.
        Assert.Equal(LoadingScene.Name, World.Scenes.ActiveScene);
        Assert.Equal(GameplayScene.Name, World.FindObjectOfType<Loadingscreen>()!.sceneName);
    }

    [Fact]
    public void The_spec_bars_glide_to_the_new_car_s_values()
    {
        _menu.SelectCar(0);
        // Two seconds of frames let the bar settle on the first car, so the next glide starts from
        // a known value.
        World.Run(120);
        var first = Garage.Vehicle[0];
        Assert.Equal(first.Speed / 100f, Garage.SpeedBar!.FillAmount, 2);

        // A gap of more than 20 in speed is more than 0.2 of the bar, so the first frame moves it
        // by over 0.03, well clear of the rounding to three places. From 0.5 to 0.8, for example,
        // one frame gives 0.55.
        int other = Garage.Vehicle.FindIndex(v => MathF.Abs(v.Speed - first.Speed) > 20f);
        _menu.SelectCar(other);
        float before = Garage.SpeedBar.FillAmount;
        World.Step(Frame);
        float target = Garage.Vehicle[other].Speed / 100f;
        // One 60 Hz frame closes a sixth of the gap.
        Assert.Equal(before + (target - before) / 6f, Garage.SpeedBar.FillAmount, 3);
        World.Run(120);
        Assert.Equal(target, Garage.SpeedBar.FillAmount, 2);
    }

    [Fact]
    public void The_orbit_view_stops_at_the_pitch_limit_and_eases_back_level_keeping_the_yaw()
    {
        var pivot = World.CreateObject("Pivot");
        var view = pivot.AddComponent<CameraRotate>();
        view.Target = pivot.Transform;
        view.AutoRotate = true;
        World.Step(Frame);

        // The drag is begun before the pointer moves, and then 60 steps of 40 units carry it much
        // further than the pitch can follow.
        view.OnBeginDrag();
        var at = new Vector2(600f, 600f);
        for (int i = 0; i < 60; i++)
        {
            // Up and to the right, a long way.
            at += new Vector2(6f, -40f);
            _game.Input.MovePointer(at);
            World.Step(Frame);
        }

        // The pointer's upward motion lowers the pitch: the drag stops at the lower limit.
        Assert.Equal(-80f, view.yDeg, 3);
        float yaw = view.xDeg;
        Assert.NotEqual(180f, yaw);

        view.OnEndrag();
        World.Run(600);
        // Ten seconds after the release the pitch is exactly 0 again, while the yaw has not moved
        // at all, even with `AutoRotate` on.
        Assert.Equal(0f, view.yDeg);
        Assert.Equal(yaw, view.xDeg);
        // The pivot's own angle gets two degrees of slack. It is made signed first, because an
        // angle just below level may read as 359 and not as -1.
        var euler = pivot.Transform.EulerAngles;
        Assert.InRange(Engine.Mathematics.EulerAngles.Signed(euler.X), -2f, 2f);
    }

    private void OpenGarage()
    {
        // A real click opens the screen, and the frames after it give the focus time to settle
        // before a test presses keys.
        _game.Click(_game.Find<Engine.UI.Image>("Garage Button"));
        _game.Frames(30);
    }

    private void Press(Engine.Input.Key key)
    {
        _game.Input.Tap(key);
        World.Step(Frame);
    }

    /// <summary>
    /// The button is held for one step and released for another, so a second press of the same
    /// button is seen as a new one.
    /// </summary>
    private void Press(Engine.Input.PadButton button)
    {
        _game.Input.Hold(button);
        World.Step(Frame);
        _game.Input.Release(button);
        World.Step(Frame);
    }

    [Fact]
    public void Left_and_right_browse_the_cars_from_the_arrows_and_the_arrows_keep_the_focus()
    {
        OpenGarage();
        Assert.Equal("Next Button", World.Ui.Focused?.Name);

        // A key and a pad button are used in turn in each direction, so both must move by exactly
        // one car: 0 to 2, then back to 0.
        Press(Engine.Input.Key.Right);
        Press(Engine.Input.PadButton.DpadRight);
        Assert.Equal(2, Garage.VehicleIndex);
        Assert.Equal("Next Button", World.Ui.Focused?.Name);

        Press(Engine.Input.Key.Left);
        Press(Engine.Input.PadButton.DpadLeft);
        // Back at the first car the previous arrow is gone; the focus stays on the other one.
        Assert.Equal(0, Garage.VehicleIndex);
        Assert.Equal("Next Button", World.Ui.Focused?.Name);

        // Count - 1 presses reach the last car from the first, so the remaining three push against
        // the end. By then the next arrow is hidden, and the focus must have gone over to the
        // previous one.
        for (int i = 0; i < Garage.Vehicle.Count + 2; i++)
        {
            Press(Engine.Input.Key.Right);
        }

        Assert.Equal(Garage.Vehicle.Count - 1, Garage.VehicleIndex);
        Assert.Equal("Previous Button", World.Ui.Focused?.Name);
    }

    [Fact]
    public void On_the_button_row_and_under_a_pop_up_left_and_right_leave_the_car_alone()
    {
        OpenGarage();
        Press(Engine.Input.Key.Right);
        Assert.Equal(1, Garage.VehicleIndex);

        // Down reaches the row of buttons, where the arrows move the focus along it.
        Press(Engine.Input.Key.Down);
        var onRow = World.Ui.Focused;
        Assert.NotNull(onRow);
        Assert.NotEqual(Garage.NextButton, onRow!.GameObject);
        Press(Engine.Input.Key.Left);
        // The same key that browses from the arrows now moves the focus along the row, so what it
        // does depends on where the focus is.
        Assert.Equal(1, Garage.VehicleIndex);
        Assert.NotEqual(onRow, World.Ui.Focused);

        Press(Engine.Input.Key.Up);
        GlobalConstant.Cash = 0;
        _game.Click(Garage.BuyButton!.GetComponent<Engine.UI.Image>()!);
        Assert.True(Shown(Garage.NotEnoughCoinsPanel));
        Press(Engine.Input.Key.Right);
        Press(Engine.Input.Key.Left);
        Assert.Equal(1, Garage.VehicleIndex);
    }

    [Fact]
    public void The_right_stick_turns_the_view_like_a_drag_within_the_pitch_limits()
    {
        var pivot = World.CreateObject("Pivot");
        var view = pivot.AddComponent<CameraRotate>();
        view.Target = pivot.Transform;
        view.yMinLimit = -10;
        view.yMaxLimit = 60;
        World.Step(Frame);

        _game.Input.SetAxis(Engine.Input.PadAxis.RightX, 1f);
        _game.Input.SetAxis(Engine.Input.PadAxis.RightY, 1f);
        World.Run(60);
        // Sixty steps are one second, so a fully tilted stick turns the yaw by `StickSpeed`
        // degrees from its start at 180. In the same time the pitch runs into its limit of 60.
        Assert.Equal(180f + view.StickSpeed, view.xDeg, 1);
        Assert.Equal(60f, view.yDeg);

        // Resting in its dead zone the stick leaves the view where it is.
        _game.Input.SetAxis(Engine.Input.PadAxis.RightX, 0.1f);
        // The small push is downwards on purpose of the check: the pitch rests on its upper limit,
        // where an upward leak would be clamped away and go unseen.
        _game.Input.SetAxis(Engine.Input.PadAxis.RightY, -0.1f);
        float yaw = view.xDeg;
        World.Run(30);
        Assert.Equal(yaw, view.xDeg);
        Assert.Equal(60f, view.yDeg);
    }

    /// <summary>
    /// A full turn is added or taken away first and the limits come after: -400 becomes -40 and 400
    /// becomes 40, both within range. 100 needs no turn and is cut to 80, and -20 is raised to the
    /// minimum of -10.
    /// </summary>
    [Theory]
    [InlineData(-400f, -80f, 80f, -40f)]
    [InlineData(400f, -80f, 80f, 40f)]
    [InlineData(100f, -80f, 80f, 80f)]
    [InlineData(-20f, -10f, 60f, -10f)]
    public void Angles_wrap_once_then_clamp(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraRotate.ClampAngle(angle, min, max));

    [Fact]
    public void The_offer_panel_never_offers_the_car_being_driven()
    {
        // With three pictures, numbered 0 to 2, and car 2 being driven, only 0 and 1 may be
        // offered.
        GlobalConstant.VehicleNumber = 2;
        // The offer is built twenty times because one good pick would prove little. The counter
        // only names the panel and does not steer the choice.
        for (int seed = 0; seed < 20; seed++)
        {
            var panel = World.CreateObject("Offer " + seed);
            var pictures = Enumerable.Range(0, 3).Select(i => panel.CreateChild("Car " + i)).ToArray();
            foreach (var p in pictures)
            {
                // All pictures start hidden, so an active one after the step was switched on by
                // the offer itself.
                p.SetActive(false);
            }

            var offer = panel.Add(new TestDriveManager { CarImages = pictures });
            World.Step(Frame);
            Assert.InRange(offer.index, 0, 1);
            Assert.True(pictures[offer.index].ActiveSelf);
            // Accepting hands the offered index on to the global test drive state, so the picture
            // shown and the car lent must agree.
            offer.TestDrive();
            Assert.True(GlobalConstant.IsTestDrive);
            Assert.Equal(offer.index, GlobalConstant.TestDriveIndex);
            World.DestroyImmediate(panel);
        }
    }
}
