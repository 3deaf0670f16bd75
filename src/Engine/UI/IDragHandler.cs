namespace Skyway.Engine.UI;

/// <summary>
/// A behaviour that takes drags starting on its element or on a child: orbit views, sliders, lists.
/// The drag begins once the pointer has moved a few pixels while held, and from then on the press
/// no longer counts as a click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent pointer);

    void OnDrag(in PointerEvent pointer);

    void OnEndDrag(in PointerEvent pointer);
}
