using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Gameplay;

/// <summary>
/// Ends the level's intro as soon as the player shows they want to drive: a driving key or pad
/// control, the on-screen pedals or arrows, Enter, or a click on the view. Buttons keep their own
/// clicks (the skip button plays its fly-in to the car), and nothing skips while the game is paused.
/// </summary>
public sealed class IntroSkipInput : Behaviour
{
    private static readonly Key[] DrivingKeys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.LeftShift, Key.RightShift,
    };

    private static readonly PadButton[] DrivingButtons = { PadButton.South, PadButton.RightShoulder };

    private Level? _level;
    private DriverInput? _driver;

    /// <summary>How far a stick or trigger must go to count as a press.</summary>
    public const float AxisPress = 0.5f;

    protected override void OnUpdate()
    {
        _level ??= GetComponent<Level>() ?? Level.Instance;
        var level = _level;
        if (level == null || level.IntroOver || World.Time.TimeScale <= 0f || World.Ui.IsEditingText)
        {
            return;
        }

        if (WantsToDrive())
        {
            level.SkipIntroNow();
        }
    }

    private bool WantsToDrive()
    {
        var input = World.Input;
        foreach (var key in DrivingKeys)
        {
            if (input.WasPressed(key))
            {
                return true;
            }
        }

        foreach (var button in DrivingButtons)
        {
            if (input.WasPressed(button))
            {
                return true;
            }
        }

        if (MathF.Abs(input.Axis(PadAxis.LeftX)) > AxisPress || input.Axis(PadAxis.RightTrigger) > AxisPress || input.Axis(PadAxis.LeftTrigger) > AxisPress)
        {
            return true;
        }

        // Enter on a focused button is that button's press.
        if (input.WasPressed(Key.Enter) && World.Ui.Focused == null)
        {
            return true;
        }

        // A click on the picture, not on a button of the HUD.
        if (input.WasPressed(MouseButton.Left) && !World.Ui.IsPointerOverUi)
        {
            return true;
        }

        _driver ??= World.FindObjectOfType<DriverInput>();
        var driver = _driver;
        if (driver == null)
        {
            return false;
        }

        // Tilt steers by where the pointer rests, which is no press at all.
        bool steered = driver.ScreenSteer != 0f && VehicleRegistry.Of(World).ControlMode != MobileControlMode.Tilt;
        return steered || driver.ScreenThrottle != 0f || driver.ScreenBrake || driver.ScreenNitro || driver.ScreenHandbrake;
    }
}
