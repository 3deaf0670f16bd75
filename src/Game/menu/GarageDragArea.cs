using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

/// <summary>The garage's touch area: a drag on it turns the orbit view.</summary>
public sealed class GarageDragArea : Behaviour, IDragHandler
{
    public CameraRotate? View;

    public void OnBeginDrag(in PointerEvent pointer) => View?.OnBeginDrag();

    public void OnDrag(in PointerEvent pointer)
    {
    }

    public void OnEndDrag(in PointerEvent pointer) => View?.OnEndrag();
}
