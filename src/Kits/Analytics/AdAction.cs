/*
 * Labels what happened to an ad; Show is the sole value.
 */
namespace Skyway.Kits.Analytics;

public enum AdAction
{
    Show,
}
