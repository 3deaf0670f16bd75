using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The dashboard: speed, gear and nitro, shown only while the dashboard display is full. It sits in
/// the bottom-right corner, clear of the car; while the on-screen pedals hold that corner it moves
/// up the left side, above the steering controls.
/// </summary>
public sealed class DrivingHud : Behaviour
{
    public static readonly Vector2 CornerOffset = new(-40f, -40f);

    public static readonly Vector2 BesideTouchControlsOffset = new(40f, -370f);

    /// <summary>Backwards faster than this, m/s, the gear shows R.</summary>
    public const float ReverseShownSpeed = 0.5f;

    private int _shownSpeed = -1;
    private int _shownGear = -1;
    private bool? _placedBesideControls;

    public Text? SpeedText;
    public Text? GearText;
    public Image? NitroFill;
    public GameObject? Dashboard;
    public TouchDrivingControls? Controls;

    protected override void OnUpdate()
    {
        var registry = VehicleRegistry.Of(World);
        bool show = registry.Dashboard == DashboardDisplay.Full;
        if (Dashboard != null && Dashboard.ActiveSelf != show)
        {
            Dashboard.SetActive(show);
        }

        Place(Controls?.OnScreen == true);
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

        // Rolling backwards the box shows reverse, so a player backing off a rail sees the car is in it.
        int gear = car.ForwardSpeed < -ReverseShownSpeed ? 0 : car.Gear;
        if (gear != _shownGear && GearText != null)
        {
            _shownGear = gear;
            GearText.Content = gear == 0 ? "R" : NumberTexts.Of(gear);
        }

        if (NitroFill != null)
        {
            NitroFill.FillAmount = car.Nitro;
        }
    }

    private void Place(bool besideControls)
    {
        if (_placedBesideControls == besideControls || Dashboard?.GetComponent<UiElement>() is not { } panel)
        {
            return;
        }

        _placedBesideControls = besideControls;
        if (besideControls)
        {
            panel.Place(UiAnchor.BottomLeft, BesideTouchControlsOffset, panel.Size);
        }
        else
        {
            panel.Place(UiAnchor.BottomRight, CornerOffset, panel.Size);
        }
    }
}
