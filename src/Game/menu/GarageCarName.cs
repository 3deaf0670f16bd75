using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

/// <summary>The name of the car on display, written only when the car changes.</summary>
public sealed class GarageCarName : Behaviour
{
    public MainMenuManager? Manager;
    public Text? Label;

    private MainMenuManager.Garage.Vehicles? _shown;

    protected override void OnUpdate()
    {
        var car = Manager?.garage.CurrentVehicle;
        if (car == _shown || Label == null)
        {
            return;
        }

        _shown = car;
        Label.Content = car?.VehicleName ?? "";
    }
}
