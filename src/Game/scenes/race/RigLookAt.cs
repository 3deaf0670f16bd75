using Skyway.Engine.Core;

namespace Skyway.Game.Scenes.Race;

/// <summary>Keeps a camera on the car while the countdown rig moves it about.</summary>
public sealed class RigLookAt : Behaviour
{
    public Transform? Target;

    protected override void OnLateUpdate()
    {
        var target = Target ?? Skyway.Game.Gameplay.Gamemanager.Instance?.CurrenctPlayer?.Transform;
        if (target != null)
        {
            Transform.LookAt(target.Position + System.Numerics.Vector3.UnitY);
        }
    }
}
