using Skyway.Engine.Core;

namespace Skyway.Kits.Vehicles;

/// <summary>The camera binding steps the follow camera through a near, the usual and a far view.</summary>
public sealed class CameraViewSwitch : Behaviour
{
    private static readonly (float Distance, float Height)[] Views = { (7.5f, 2.6f), (11f, 3.6f), (5f, 1.9f) };

    private int _view;

    public int View => _view;

    protected override void OnUpdate()
    {
        var bindings = DrivingBindings.Of(World);
        var camera = GetComponent<FollowCamera>();
        if (camera == null || bindings.Capturing || !bindings.WasPressed(DrivingAction.Camera, World.Input))
        {
            return;
        }

        _view = (_view + 1) % Views.Length;
        camera.Distance = Views[_view].Distance;
        camera.Height = Views[_view].Height;
    }
}
