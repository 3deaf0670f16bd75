/*
 * Offers two dashboard states, with Full as the default value.
 */
namespace Skyway.Kits.Vehicles;

public enum DashboardDisplay
{
    Full,
    Off,
}
