using Skyway.Engine.Core;
using Skyway.Game.State;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The interface controller of the resource-based race scene. So far it holds the settings
/// record and picks the on-screen driving controls; its screens and commands come with that scene.
/// </summary>
public sealed class UIManager : Behaviour
{
    public Settings settings = new();

    /// <summary>The latest one created in this thread's world.</summary>
    public static UIManager? Instance => SingleInstance<UIManager>.Registered;

    protected override void OnCreate() => SingleInstance<UIManager>.TakeNewest(this);

    protected override void OnDestroy() => SingleInstance<UIManager>.Release(this);

    /// <summary>0 buttons, 1 steering wheel, 2 tilt, 3 stick; any other index changes nothing.</summary>
    public void SetMobileController(int index)
    {
        if (StoredControls.TryGetMode(index, joystick: true, out var mode))
        {
            VehicleRegistry.Of(World).ControlMode = mode;
        }
    }
}
