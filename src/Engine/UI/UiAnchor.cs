namespace Skyway.Engine.UI;

/// <summary>Where an element sits in its parent; the corner and edge presets also become the pivot.</summary>
public enum UiAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
