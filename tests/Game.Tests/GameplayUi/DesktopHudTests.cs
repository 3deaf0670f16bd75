/*
 * Plays a challenge level with scripted input and checks which driving controls are on screen and
 * where the dashboard sits. Drive starts the level in one control mode, and each test then feeds
 * in keys, pad axes or pointer events and runs a few frames so the HUD can react. The rule under
 * test is that the latest new input decides: a key press or a pad hides the touch controls, and a
 * pointer move or click shows them. Shown looks at the whole parent chain, so a control under a
 * hidden parent counts as hidden.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.GameplayUi;

/// <summary>The driving HUD on a desktop: touch controls give way to keys and pads, the dashboard keeps to a corner.</summary>
public sealed class DesktopHudTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    private ScriptedInput Input => _play.Game.Input;

    private GameObject Controls => _play.Hud.ControllerCanvas!;

    private bool Shown(string name) => Controls.FindDescendant(name)!.ActiveInHierarchy;

    /// <summary>
    /// The mode is chosen before the intro is skipped, so driving begins with that mode's controls;
    /// the two frames let the HUD show them.
    /// </summary>
    private void Drive(MobileControlMode mode)
    {
        _play.Start(GameModes.ChallengeMode);
        _play.Vehicles.ControlMode = mode;
        _play.SkipIntro();
        _play.World.Run(2);
    }

    [Theory]
    [InlineData(MobileControlMode.TouchButtons, "Steer Left")]
    [InlineData(MobileControlMode.SteeringWheel, "Steering Wheel")]
    [InlineData(MobileControlMode.Tilt, "Tilt Hint")]
    [InlineData(MobileControlMode.Joystick, "Joystick")]
    public void Keys_and_pads_hide_the_chosen_controls_and_the_pointer_brings_them_back(MobileControlMode mode, string control)
    {
        Drive(mode);
        Assert.True(Shown(control), "the " + mode + " controls are not shown after a click");

        Input.Hold(Key.W);
        _play.World.Run(5);
        Assert.False(Shown(control), "the " + mode + " controls stay up while the keyboard drives");
        Assert.False(Shown("Nitro Button"));
        Assert.False(Shown("Gas Pedal"));

        // Letting go of the key is not reaching for the mouse.
        Input.Release(Key.W);
        _play.World.Run(30);
        Assert.False(Shown(control));

        Input.MovePointer(new Vector2(400f, 300f));
        _play.World.Run(2);
        Assert.True(Shown(control), "moving the pointer did not bring the " + mode + " controls back");
        // The joystick mode has no gas pedal on screen, so there the pedal must stay hidden even
        // when the controls return.
        Assert.Equal(mode != MobileControlMode.Joystick, Shown("Gas Pedal"));

        Input.SetAxis(PadAxis.LeftX, -0.8f);
        _play.World.Run(3);
        Assert.False(Shown(control), "the controls stay up while a pad steers");
        // The stick is centred before the click, so it no longer counts as steering and cannot
        // hide the controls again.
        Input.SetAxis(PadAxis.LeftX, 0f);

        // The pointer does not move here, so this tests the click alone as a way back.
        Input.Hold(MouseButton.Left);
        _play.World.Run(2);
        Input.Release(MouseButton.Left);
        _play.World.Run(2);
        Assert.True(Shown(control), "a click did not bring the controls back");
    }

    [Fact]
    public void Reaching_for_the_mouse_with_a_key_still_held_brings_the_controls_back_until_the_next_key()
    {
        Drive(MobileControlMode.TouchButtons);
        Input.Hold(Key.W);
        _play.World.Run(3);
        Assert.False(Shown("Steer Left"));

        // W stays down throughout. A held key must not count as new input on each frame, so the
        // controls have to last all ten frames; only the fresh press of D hides them.
        Input.MovePointer(new Vector2(500f, 420f));
        _play.World.Run(10);
        Assert.True(Shown("Steer Left"), "the controls came back for one frame only while W stayed down");

        Input.Hold(Key.D);
        _play.World.Run(2);
        Assert.False(Shown("Steer Left"));
    }

    [Fact]
    public void A_pad_trigger_at_rest_does_not_hide_the_controls()
    {
        Drive(MobileControlMode.TouchButtons);
        // A trigger at rest reads -1, not 0, so a test for any non-zero axis would take it for a
        // pad in use.
        Input.SetAxis(PadAxis.LeftTrigger, -1f);
        Input.SetAxis(PadAxis.RightTrigger, -1f);
        _play.World.Run(10);
        Assert.True(Shown("Steer Left"));
    }

    [Fact]
    public void Hidden_tilt_controls_do_not_steer_from_where_the_pointer_was_left()
    {
        Drive(MobileControlMode.Tilt);
        var driver = _play.World.FindObjectOfType<DriverInput>()!;
        var view = _play.World.Ui.Viewport;
        // Five units from the right edge at mid-height is close to full right tilt.
        Input.MovePointer(new Vector2(view.X + view.Width - 5f, view.Y + view.Height * 0.5f));
        _play.World.Run(2);
        Assert.True(driver.ScreenSteer > 0.8f, "tilt did not steer: " + driver.ScreenSteer);

        Input.Hold(Key.W);
        _play.World.Run(3);
        // The pointer has not moved, so the steering can only drop to zero because the tilt
        // controls are hidden.
        Assert.Equal(0f, driver.ScreenSteer);
    }

    [Theory]
    [InlineData(MobileControlMode.TouchButtons)]
    [InlineData(MobileControlMode.SteeringWheel)]
    [InlineData(MobileControlMode.Joystick)]
    public void The_dashboard_keeps_to_a_corner_clear_of_the_car_and_of_the_controls(MobileControlMode mode)
    {
        Drive(mode);
        var dashboard = _play.World.FindObject("Dashboard")!.GetComponent<UiElement>()!;
        Input.Hold(Key.W);
        _play.World.Run(3);
        // Brings the layout up to date, so the rectangles read next match what is now shown or
        // hidden.
        _play.World.Ui.UpdateLayout();
        var corner = dashboard.CanvasRect;
        var size = dashboard.Canvas!.Size;
        var canvas = new UiRect(0f, 0f, size.X, size.Y);
        Assert.True(corner.Right > canvas.Width - 80f && corner.Bottom > canvas.Height - 80f, "the dashboard is not in the bottom-right corner: " + corner);
        // On a canvas of 1920 by 1080, for example, the car's area runs from 640 to 1280 across
        // and from 432 to 864 down.
        Assert.False(OverCar(corner, canvas), "the dashboard covers the car: " + corner);

        Input.Release(Key.W);
        Input.MovePointer(new Vector2(300f, 300f));
        _play.World.Run(3);
        _play.World.Ui.UpdateLayout();
        // Measured again because the dashboard may sit elsewhere once the pointer has brought the
        // controls back.
        var beside = dashboard.CanvasRect;
        Assert.False(OverCar(beside, canvas), "the dashboard covers the car: " + beside);
        var shownControls = new List<UiElement>();
        Controls.GetComponentsInChildren(shownControls);
        foreach (var element in shownControls)
        {
            // Only visible elements of these three kinds with some width are compared; other
            // elements, such as groups that merely hold controls, are passed over. The type
            // pattern is evaluated as one condition between the two && operators.
            if (element.GameObject.ActiveInHierarchy && element is Image or SteeringWheelControl or JoystickControl && element.CanvasRect.Width > 0f)
            {
                Assert.False(Overlap(beside, element.CanvasRect), "the dashboard covers " + element.Name + ": " + beside + " and " + element.CanvasRect);
            }
        }
    }

    /// <summary>The chase camera keeps the car in the middle third of the screen, from a little above the centre down.</summary>
    private static bool OverCar(UiRect rect, UiRect canvas) =>
        Overlap(rect, new UiRect(canvas.Width / 3f, canvas.Height * 0.4f, canvas.Width / 3f, canvas.Height * 0.4f));

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at 100 is clear of one starting at 100. Top is the smaller value, as y grows downwards.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
}
