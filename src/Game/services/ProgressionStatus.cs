/*
 * Declares three progression states, of which Start is the default value, 0.
 */
namespace Skyway.Game.Services;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
