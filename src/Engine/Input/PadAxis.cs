/*
 * Indexes the per-axis value arrays; Count stays last to size them.
 */
namespace Skyway.Engine.Input;

public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}
