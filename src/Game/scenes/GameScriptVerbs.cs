using System.Globalization;
using Skyway.Engine.Input;
using Skyway.Engine.Logging;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Scenes;

/// <summary>Verbs of the game's own for input scripts: "damage N" reports N of crash damage on the player's car, "repair" repairs it.</summary>
public static class GameScriptVerbs
{
    public static void AddTo(InputScript script)
    {
        script.AddVerb("damage", args =>
        {
            if (VehicleRegistry.Current.ActivePlayerVehicle is { } car)
            {
                CarDamageReports.Raise(car, Amount(args[0]));
            }
        }, CheckDamage);
        script.AddVerb("repair", _ => VehicleRegistry.Current.ActivePlayerVehicle?.Repair(), args =>
            args.Length == 0 ? null : "\"repair\" takes nothing after it; " + SafeText.Quote(args[0]) + " is one too many");
    }

    private static string? CheckDamage(string[] args)
    {
        if (args.Length != 1)
        {
            return "\"damage\" needs one amount, such as \"damage 6\"";
        }

        // A negative amount would heal the car and a non-number would poison its damage total.
        return float.IsFinite(Amount(args[0])) && Amount(args[0]) >= 0f
            ? null
            : "\"damage\" needs an amount of at least 0; " + SafeText.Quote(args[0]) + " is not one";
    }

    private static float Amount(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float amount) ? amount : float.NaN;
}
