using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.GameplayUi;

/// <summary>The dashboard: speed, gear and nitro, shown only while the dashboard display is full.</summary>
public sealed class DrivingHud : Behaviour
{
    private int _shownSpeed = -1;
    private int _shownGear = -1;

    public Text? SpeedText;
    public Text? GearText;
    public Image? NitroFill;
    public GameObject? Dashboard;

    protected override void OnUpdate()
    {
        var registry = VehicleRegistry.Of(World);
        bool show = registry.Dashboard == DashboardDisplay.Full;
        if (Dashboard != null && Dashboard.ActiveSelf != show)
        {
            Dashboard.SetActive(show);
        }

        var car = registry.ActivePlayerVehicle;
        if (car == null || !show)
        {
            return;
        }

        int speed = (int)MathF.Round(car.SpeedKmh);
        if (speed != _shownSpeed && SpeedText != null)
        {
            _shownSpeed = speed;
            SpeedText.Content = NumberTexts.Of(speed);
        }

        if (car.Gear != _shownGear && GearText != null)
        {
            _shownGear = car.Gear;
            GearText.Content = NumberTexts.Of(car.Gear);
        }

        if (NitroFill != null)
        {
            NitroFill.FillAmount = car.Nitro;
        }
    }
}
