/*
 * Moves the object in one of two ways, chosen by Movement_Type. OnUpdate swings it along one axis
 * on a sine, while a Plane is flown between random points by the Flight sequence; an Airship gets
 * neither. OnStart must run first, because it captures pivot and halves Height for the swing.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Sequences;

namespace Skyway.Game.Props;

/// <summary>
/// Bobbing balloons and arrows, swinging platforms and crushers, and planes that wander the sky.
/// <see cref="Speed"/> is the period of a swing in seconds and <see cref="Height"/> its full travel
/// (for a plane, <see cref="Speed"/> is metres per second).
/// </summary>
public sealed class ObjectAnimater : Behaviour
{
    public MovementType Movement_Type;
    public float Speed;
    public float Height;
    public float timeSinceStart;
    public Vector3 pivot;

    protected override void OnStart()
    {
        pivot = Transform.Position;
        // Three quarters of a period puts the sine at -1, so the swing begins at pivot with offset
        // 0: for Speed 4 the clock starts at 3.
        timeSinceStart = Speed * 3f * 0.25f;
        // Now the amplitude: a Height of 6 becomes 3, and the offset runs from 0 to 6.
        Height *= 0.5f;
        if (Movement_Type == MovementType.Plane)
        {
            StartSequence(Flight());
        }
    }

    protected override void OnUpdate()
    {
        // A zero Speed would divide by zero in the sine below.
        if (Movement_Type is MovementType.Plane or MovementType.Airship || Speed == 0f)
        {
            return;
        }

        float h = Height;
        float offset = h + h * MathF.Sin(2f * MathF.PI / Speed * timeSinceStart);
        timeSinceStart += World.Time.DeltaTime;
        var p = Transform.Position;
        Transform.Position = Movement_Type switch
        {
            MovementType.Baloon or MovementType.ArrowDown => new Vector3(p.X, pivot.Y + offset, p.Z),
            MovementType.Arrow => new Vector3(p.X, p.Y, pivot.Z + offset),
            _ => new Vector3(pivot.X + offset, p.Y, p.Z),
        };
    }

    private IEnumerator<Wait> Flight()
    {
        var random = World.Random;
        yield return Wait.Seconds(random.Value * 2f);
        while (true)
        {
            float u1 = random.Value;
            float u2 = random.Value;
            float u3 = random.Value;
            // Each leg is measured from the present position, not from pivot, reaching up to 100
            // along x and z and 10 along y; a u1 of 0.75 gives 50.
            var target = Transform.Position + new Vector3((2f * u1 - 1f) * 100f, (2f * u2 - 1f) * 10f, (2f * u3 - 1f) * 100f);
            while (Transform.Position != target)
            {
                var position = Transform.Position;
                var towards = target - position;
                float step = Speed * World.Time.DeltaTime;
                float distance = towards.Length();
                // Landing exactly on the target is what ends the loop's inequality test, and it
                // also avoids dividing by a zero distance.
                Transform.Position = distance <= step ? target : position + towards / distance * step;
                if (distance > 1e-4f)
                {
                    Transform.LookAt(target);
                }

                yield return Wait.NextFrame;
            }

            yield return Wait.Seconds(random.Range(0f, 2f));
        }
    }
}
