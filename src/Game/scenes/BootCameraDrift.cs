using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Game.Scenes;

/// <summary>Circles the boot scene's camera slowly so the lighting and fog can be seen from every side.</summary>
public sealed class BootCameraDrift : Behaviour
{
    private float _angle;

    protected override void OnUpdate()
    {
        _angle += World.Time.DeltaTime * 0.12f;
        var focus = new Vector3(0f, 2f, 6f);
        Transform.Position = focus + new Vector3(MathF.Sin(_angle + 2.4f) * 24f, 9f, MathF.Cos(_angle + 2.4f) * 24f);
        Transform.LookAt(focus);
    }
}
