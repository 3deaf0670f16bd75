/*
 * Splits ghost reads into usable, absent and refused; the zero value is Loaded.
 */
namespace Skyway.Game.Records;

public enum GhostReadOutcome
{
    Loaded,
    Missing,
    Rejected,
}
