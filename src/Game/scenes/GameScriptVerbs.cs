using System.Globalization;
using Skyway.Engine.Input;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Scenes;

/// <summary>Verbs of the game's own for input scripts: "damage N" reports N of crash damage on the player's car, "repair" repairs it.</summary>
public static class GameScriptVerbs
{
    public static void AddTo(InputScript script)
    {
        script.AddVerb("damage", args =>
        {
            if (args.Length != 1 || !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float amount))
            {
                throw new FormatException("\"damage\" needs an amount");
            }

            if (VehicleRegistry.Current.ActivePlayerVehicle is { } car)
            {
                CarDamageReports.Raise(car, amount);
            }
        });
        script.AddVerb("repair", _ => VehicleRegistry.Current.ActivePlayerVehicle?.Repair());
    }
}
