using Skyway.Engine.Core;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>Marks the spin button with the video sign while no free spin is left.</summary>
public sealed class SpinVideoMark : Behaviour
{
    public SpinRotation? Wheel;

    protected override void OnUpdate() => Wheel?.adImg?.SetActive(GlobalConstant.numberOfSpins <= 0);
}
