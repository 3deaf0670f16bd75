/*
 * Lists four directions, numbered implicitly from Up = 0 to Right = 3, so reordering changes their
 * values.
 */
namespace Skyway.Engine.UI;

public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}
