namespace Skyway.Engine.UI;

/// <summary>A rectangle that draws nothing: it lays out, fades (<see cref="UiElement.Alpha"/>) and scales its children as one.</summary>
public sealed class UiGroup : UiElement
{
    public UiGroup()
        : base(raycastTarget: false)
    {
    }
}
