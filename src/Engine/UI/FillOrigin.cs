namespace Skyway.Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal fills read Left/Right, vertical fills Bottom/Top; a radial fill
/// starts from the ray pointing at that edge.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}
