using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Game.Props;

/// <summary>Turns a pickup's look about the vertical and bobs it, so it catches the eye on the road.</summary>
public sealed class PickupSpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 120f;

    /// <summary>Metres up and down.</summary>
    public float Bob = 0.2f;

    private float _phase;
    private Vector3 _home;

    protected override void OnStart()
    {
        _home = Transform.LocalPosition;
        // Neighbours out of step, so a row of coins ripples instead of marching.
        _phase = (Transform.Position.X + Transform.Position.Z) * 0.37f;
    }

    protected override void OnUpdate()
    {
        float t = (float)World.Time.Time;
        Transform.SetLocalPose(
            _home + new Vector3(0f, MathF.Sin(t * 2.6f + _phase) * Bob, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, (t * Speed + _phase * 57f) * MathF.PI / 180f));
    }
}
