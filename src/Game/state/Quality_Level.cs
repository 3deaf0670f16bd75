/*
 * Numbers three quality levels downwards, from 0 (High) to 2 (Low).
 */
namespace Skyway.Game.State;

public enum Quality_Level
{
    High = 0,
    Medium = 1,
    Low = 2,
}
