/*
 * Plays one race intro by posing the car's seat and a camera anew each frame, measured from the
 * landing point. Enabling the behaviour starts the Play sequence and disabling it stops it, so
 * Kind, Seat, Cam and Landing have to be set before it is enabled. Play turns elapsed time into a
 * progress k from 0 to 1, and each kind derives its poses from k and fires its cutscene call at
 * most once per run.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Game.Props.Cutscenes;

namespace Skyway.Game.Scenes.Race;

/// <summary>
/// The animation of an intro set piece: moves the car's seat and the set piece's camera, and calls
/// the set piece's behaviour at its key moment (the touchdown, the crate bursting).
/// </summary>
public sealed class SetPieceMotion : Behaviour
{
    public SetPieceKind Kind;
    public Transform? Seat;
    public Transform? Cam;

    /// <summary>Where the car ends up: the race start.</summary>
    public Vector3 Landing;

    /// <summary>
    /// Length in seconds; with zero or less the loop in Play never runs and the seat is not moved.
    /// </summary>
    public float Duration = 4f;

    protected override void OnEnable()
    {
        if (Kind == SetPieceKind.ParachuteDrop)
        {
            Skyway.Game.Gameplay.Player.Instance?.Parachute?.SetActive(true);
        }

        StartSequence(Play());
    }

    /// <summary>
    /// Without this, enabling again could leave two sequences moving the same seat.
    /// </summary>
    protected override void OnDisable() => StopAllSequences();

    private IEnumerator<Wait> Play()
    {
        var seat = Seat;
        if (seat == null)
        {
            yield break;
        }

        float t = 0f;
        bool keyMoment = false;
        while (t < Duration)
        {
            // Time advances before the pose is set, so the last pass has t at or past Duration and
            // k clamps to exactly 1, which gives the final pose.
            t += World.Time.DeltaTime;
            float k = Math.Clamp(t / Duration, 0f, 1f);
            switch (Kind)
            {
                case SetPieceKind.ParachuteDrop:
                {
                    // Down from high above, swaying under the canopy, slowing to the touchdown.
                    float fall = Math.Clamp(k / 0.8f, 0f, 1f);
                    // The fall fills the first 80% of the time and slows towards the ground:
                    // halfway down fall is 0.5, eased is 0.75 and the height is 34 * 0.25 = 8.5.
                    float eased = 1f - (1f - fall) * (1f - fall);
                    // Sway is in degrees, at most 6, and fades to zero at touchdown so the car
                    // lands upright; 0.3 of it becomes the sideways shift.
                    float sway = MathF.Sin(t * 2.2f) * 6f * (1f - fall);
                    seat.SetPositionAndRotation(Landing + new Vector3(sway * 0.3f, 34f * (1f - eased), 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sway * MathF.PI / 180f));
                    if (!keyMoment && fall >= 1f)
                    {
                        keyMoment = true;
                        GetComponent<CutScene2>()?.Push();
                    }

                    Look(Landing + new Vector3(9f, 4f + 10f * (1f - k), 12f), seat.Position);
                    break;
                }

                case SetPieceKind.CrateBurst:
                {
                    // The car waits until k reaches 0.45, then rolls forward to 0.55 * 6 = 3.3
                    // units past Landing.
                    seat.SetPositionAndRotation(Landing + new Vector3(0f, 0f, k < 0.45f ? 0f : (k - 0.45f) * 6f), Quaternion.Identity);
                    if (!keyMoment && k >= 0.45f)
                    {
                        keyMoment = true;
                        GetComponent<CutScene3>()?.Shake();
                    }

                    float orbit = 0.6f + k * 1.2f;
                    Look(Landing + new Vector3(MathF.Sin(orbit) * 11f, 3.5f, MathF.Cos(orbit) * 11f + 2f), Landing + Vector3.UnitY);
                    break;
                }

                // Drift lands here, as would any value without a case of its own.
                default:
                {
                    // A sideways slide in from the left that swings straight onto the line.
                    float eased = 1f - (1f - k) * (1f - k) * (1f - k);
                    // The turn shrinks from 70 degrees to 0 as the slide eases out; at k = 0.5,
                    // eased is 0.875 and yaw 8.75.
                    float yaw = (1f - eased) * 70f;
                    var from = Landing + new Vector3(-26f, 0f, -18f);
                    // The sine adds a bulge of up to 6 units along z that is zero at both ends, so
                    // the path still starts at from and ends on Landing.
                    var p = Vector3.Lerp(from, Landing, eased) + new Vector3(0f, 0f, MathF.Sin(eased * MathF.PI) * 6f);
                    seat.SetPositionAndRotation(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
                    Look(Landing + new Vector3(7f, 3f, 14f), p + Vector3.UnitY);
                    break;
                }
            }

            yield return Wait.NextFrame;
        }
    }

    private void Look(Vector3 from, Vector3 at)
    {
        // A set piece without a camera still moves its car.
        if (Cam != null)
        {
            Cam.Position = from;
            Cam.LookAt(at);
        }
    }
}
