using Skyway.Engine.Core;
using Skyway.Engine.Mathematics;
using System.Numerics;

namespace Skyway.Game.Props;

/// <summary>
/// An aircraft that wanders inside a box of its parent's space: a fixed step each frame, a new
/// heading every second or whenever it reaches a side of the box.
/// </summary>
public sealed class AIPlane : Behaviour
{
    public const float RadiansToDegrees = 57.29579f;

    /// <summary>Largest step per frame along x or z.</summary>
    public float velocidadMax;

    public float xMax;
    public float zMax;
    public float xMin;
    public float zMin;

    /// <summary>Current step per frame.</summary>
    public float x;

    public float z;

    /// <summary>Seconds since the last change of heading.</summary>
    public float tiempo;

    public float angulo;

    protected override void OnStart()
    {
        float v = velocidadMax;
        x = World.Random.Range(-v, v);
        z = World.Random.Range(-v, v);
        Heading();
    }

    protected override void OnUpdate()
    {
        var random = World.Random;
        float v = velocidadMax;
        tiempo += World.Time.DeltaTime;
        var local = Transform.LocalPosition;
        if (local.X > xMax)
        {
            x = random.Range(-v, 0f);
            Heading();
        }

        if (local.X < xMin)
        {
            x = random.Range(0f, v);
            Heading();
        }

        if (local.Z > zMax)
        {
            z = random.Range(-v, 0f);
            Heading();
        }

        if (local.Z < zMin)
        {
            z = random.Range(0f, v);
            Heading();
        }
        else if (tiempo > 1f)
        {
            x = random.Range(-v, v);
            z = random.Range(-v, v);
            Heading();
        }

        // A step per frame on purpose: the planes fly faster on a faster screen, as they always have.
        Transform.LocalPosition = local + new Vector3(x, 0f, z);
    }

    private void Heading()
    {
        angulo = MathF.Atan2(x, z) * RadiansToDegrees + 90f;
        Transform.LocalRotation = EulerAngles.ToQuaternion(0f, angulo, 0f);
        tiempo = 0f;
    }
}
