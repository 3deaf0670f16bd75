/*
 * Looks that Selectable.State chooses between: Disabled beats Pressed, which beats Highlighted.
 */
namespace Skyway.Engine.UI;

public enum SelectableState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
