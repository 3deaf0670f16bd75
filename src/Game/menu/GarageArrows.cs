using Skyway.Engine.Core;

namespace Skyway.Game.Menu;

/// <summary>Shows the browse arrows that lead somewhere each time the garage opens; browsing then keeps them up to date.</summary>
public sealed class GarageArrows : Behaviour
{
    public MainMenuManager? Manager;

    protected override void OnEnable()
    {
        var garage = Manager?.garage;
        if (garage == null)
        {
            return;
        }

        garage.PreviousButton?.SetActive(garage.VehicleIndex > 0);
        garage.NextButton?.SetActive(garage.VehicleIndex < garage.Vehicle.Count - 1);
    }
}
