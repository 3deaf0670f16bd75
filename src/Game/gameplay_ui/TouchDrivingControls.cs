using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.GameplayUi;

/// <summary>On-screen pedals and arrows, pressed with the mouse or a finger; they feed the driver input.</summary>
public sealed class TouchDrivingControls : Behaviour
{
    public Button? Left;
    public Button? Right;
    public Button? Gas;
    public Button? Brake;
    public Button? Nitro;
    public DriverInput? Driver;

    protected override void OnUpdate()
    {
        var driver = Driver;
        if (driver == null)
        {
            return;
        }

        driver.ScreenSteer = (Right?.IsHeld == true ? 1f : 0f) - (Left?.IsHeld == true ? 1f : 0f);
        driver.ScreenThrottle = Gas?.IsHeld == true ? 1f : 0f;
        driver.ScreenBrake = Brake?.IsHeld == true;
        driver.ScreenNitro = Nitro?.IsHeld == true;
    }
}
