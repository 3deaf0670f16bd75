/*
 * Indexes the per-button state arrays; Count stays last to size them.
 */
namespace Skyway.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
    Count,
}
