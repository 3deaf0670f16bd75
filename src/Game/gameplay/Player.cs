/*
 * Runs the race car's rules from two inputs: trigger contacts and the per-frame update.
 * OnTriggerEnter hands the touched object to Entered, which picks a rule by tag and either acts at
 * once or starts one of the sequences below, which then carry on over many frames. OnUpdate works
 * separately, casting a ray under the car and levelling it when it is high up. AllowCollision
 * links the parts: losing the run closes it so that no further trigger counts, and
 * RevertDestruction opens it again. The manager, scene and UI objects may be missing, so they are
 * reached through null checks.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Engine.Sequences;
using Skyway.Game.GameplayUi;
using Skyway.Game.Props;
using Skyway.Game.State;
using Skyway.Kits.Effects;
using Skyway.Kits.Fade;
using Skyway.Kits.Haptics;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Gameplay;

/// <summary>
/// The race car's rules: turns what the car drives through into race events (finish, death,
/// checkpoints, stunt triggers) and, high in the air, eases its pitch and roll to a fixed attitude.
/// </summary>
public sealed class Player : Behaviour
{
    /// <summary>
    /// Pitch in degrees that OnUpdate eases towards while the ground below is on the NoseDownGround
    /// layer; over other ground the target is 0.
    /// </summary>
    public const float NoseDownPitch = 23.4f;

    /// <summary>
    /// Created at the first checkpoint and kept, so later checkpoints schedule the same delegate
    /// instead of allocating a new one.
    /// </summary>
    private Action? _hidePopup;

    /// <summary>
    /// Layers the downward ray can hit. Ground outside this mask counts neither for GroundDistance
    /// nor for choosing the pitch target.
    /// </summary>
    public int RaycastLayers = GameLayers.DrivableMask;
    public Rigidbody? Rigid;
    /// <summary>
    /// Distance along the car's own down direction at the last ray hit; it keeps its old value
    /// while the ray finds nothing.
    /// </summary>
    public float GroundDistance;
    /// <summary>
    /// Pitch before the last easing step, signed, so a slightly raised nose reads as -10 and not
    /// 350.
    /// </summary>
    public float startRotation;
    public float AirTime;
    public GameObject? Magnet;
    public GameObject[] BodyItems = Array.Empty<GameObject>();
    public GameObject? ExplosionParticles;
    public GameObject? GroundHitParticles;
    public GameObject? PlayerDeadBody;
    /// <summary>
    /// Gate for every trigger rule. It closes on DeathGround and in ApplyDestruction, so a car that
    /// is already lost cannot start a second GameOver or still reach the finish.
    /// </summary>
    public bool AllowCollision = true;
    public GameObject? Parachute;
    public Transform? CoinCollectionPoint;
    public ParticleEffect? ChangeCarExplosion;

    /// <summary>Why the run ended, for the log line of a lost race.</summary>
    public string LossReason { get; private set; } = "";

    /// <summary>The last player car created in this thread's world.</summary>
    public static Player? Instance => SingleInstance<Player>.Registered;

    protected override void OnCreate() => SingleInstance<Player>.TakeNewest(this);

    protected override void OnDestroy() => SingleInstance<Player>.Release(this);

    /// <summary>
    /// A body assigned before the start is kept; only a missing one is looked up on this object.
    /// </summary>
    protected override void OnStart() => Rigid ??= GetComponent<Rigidbody>();

    /// <summary>
    /// Looked up again on each use. It is null when no manager is registered, which is why callers
    /// guard it.
    /// </summary>
    private static Gamemanager? Manager => Gamemanager.Instance;

    /// <summary>
    /// Passes true only when the stored vibration setting is 0; an unset preference takes the
    /// haptics default.
    /// </summary>
    private void Haptic() =>
        HapticKit.Of(World).HeavyImpact(World.Prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefaultForHaptics) == 0);

    private void FadeToggle() => ScreenFade.Of(World).ChangeFade(Gamemanager.FadeSeconds);

    protected override void OnTriggerEnter(Collider other) => Entered(other.GameObject);

    /// <summary>The trigger rules by the entered object's tag; exact spelling, any other tag does nothing.</summary>
    public void Entered(GameObject entered)
    {
        // Checked before the tag, so a closed gate also blocks harmless rules such as checkpoints
        // and BoostOff.
        if (!AllowCollision)
        {
            return;
        }

        var manager = Manager;
        var scene = manager?.Scene_Manager;
        switch (entered.Tag)
        {
            case RaceTags.Moving:
                StartMovingOn(entered);
                break;
            case RaceTags.MagnetOff:
                Magnet?.SetActive(false);
                break;
            case RaceTags.FinishZone:
                if (manager != null)
                {
                    // The zone also becomes the last checkpoint, replacing the one passed before
                    // it.
                    manager.LastCheckPoint = entered.Transform;
                }

                UIManager.Instance?.screens.GamePlayScreen?.SetActive(false);
                scene?.GamePlaySound?.Stop();
                // Switched off before the sequence starts, so the zone cannot be entered twice.
                entered.SetActive(false);
                StartSequence(ZoneFinish());
                break;
            case RaceTags.FunnyChar:
                EnableRagdoll(entered);
                break;
            case RaceTags.Round:
                if (Rigid != null)
                {
                    // Replaces the whole constraint set: only rotation about X stays free, so the
                    // car can pitch but not turn or roll until RoundExit.
                    Rigid.Constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
                }

                break;
            case RaceTags.RoundExit:
                if (Rigid != null)
                {
                    Rigid.Constraints = RigidbodyConstraints.None;
                }

                break;
            case RaceTags.CamTwist:
                StartSequence(Twist(1f));
                SoundManager.Instance?.GetGestureSound();
                break;
            case RaceTags.Finish:
                UIManager.Instance?.screens.GamePlayScreen?.SetActive(false);
                // The object stays active, unlike the finish zone, so its colliders are switched
                // off instead to keep ApplyBrakes from starting again.
                foreach (var b in entered.Behaviours)
                {
                    if (b is Collider c)
                    {
                        c.Enabled = false;
                    }
                }

                StartSequence(ApplyBrakes());
                break;
            case RaceTags.Stabalizer:
                StartSequence(stabalizer());
                break;
            case RaceTags.Hammer:
                ApplyDestruction();
                Haptic();
                break;
            case RaceTags.Exploder:
                // Only the touched object breaks up; the car keeps driving and the run goes on.
                MeshExploder.Explode(entered, layer: Content.Levels.PropBuilder.LooseLayer);
                Haptic();
                break;
            case RaceTags.DeathGround:
                // Closed before GameOver starts. The delay is 0 here, against one second for a
                // wreck, which leaves time for the explosion to show.
                AllowCollision = false;
                LossReason = "DeathGround";
                StartSequence(GameOver(0f));
                Haptic();
                break;
            case RaceTags.FinishStabalizer:
                StartSequence(FinishStable());
                break;
            case RaceTags.Check:
                if (manager != null)
                {
                    manager.LastCheckPoint = entered.Transform;
                }

                entered.SetActive(false);
                scene?.CheckPointPopup?.SetActive(true);
                Haptic();
                // The popup hides three seconds after the checkpoint is taken.
                Schedule(nameof(DisableCheckpointpopup), _hidePopup ??= DisableCheckpointpopup, 3f);
                break;
            case RaceTags.BoostOff:
                VehicleRegistry.Of(World).ActivePlayerVehicle?.SwitchOffNitro();
                break;
        }
    }

    // A moving prop waits, switched off, for the car to reach it.
    private static void StartMovingOn(GameObject entered)
    {
        foreach (var b in entered.Behaviours)
        {
            // Matched by the type's simple name, so renaming that class would silently stop moving
            // props from starting, with no compile error.
            if (b.GetType().Name == "StartMoving")
            {
                b.Enabled = true;
            }
        }
    }

    public void DisableCheckpointpopup() => Manager?.Scene_Manager.CheckPointPopup?.SetActive(false);

    protected override void OnUpdate()
    {
        var body = Rigid;
        // Both finish sequences make the body kinematic, which ends the levelling here and leaves
        // the car's final pose alone.
        if (body == null || body.IsKinematic)
        {
            return;
        }

        // The ray follows the car's own down, not the world's, so a tilted car measures the
        // distance along its tilt.
        var down = -Transform.Up;
        if (!World.Physics.Raycast(Transform.Position, down, float.PositiveInfinity, RaycastLayers, out var hit))
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        GroundDistance = hit.Distance;
        AirTime += dt;
        // Both limits must be passed, which keeps short hops and low flight free of correction.
        if (AirTime > 0.2f && GroundDistance > 10f)
        {
            var angles = Transform.EulerAngles;
            // Brings angles above 300 to just below zero, so 350 becomes -10 and the easing takes
            // the short way to its target.
            float p = angles.X > 300f ? angles.X - 360f : angles.X;
            startRotation = p;
            float target = hit.GameObject.Layer == GameLayers.NoseDownGround ? NoseDownPitch : 0f;
            // Closes a share of the gap equal to the frame time: from -10 towards 23.4 with dt
            // 0.02, the pitch moves by 0.668 to -9.332. The clamp stops a very long frame from
            // overshooting.
            float pitch = p + (target - p) * Math.Clamp(dt, 0f, 1f);
            // Heading is kept, while roll goes to 0 in this one step instead of being eased.
            Transform.EulerAngles = new Vector3(pitch, angles.Y, 0f);
        }
    }

    /// <summary>The finish-line sequence: brake, the end cut scene, then the completion screen.</summary>
    public IEnumerator<Wait> ApplyBrakes()
    {
        var manager = Manager;
        var scene = manager?.Scene_Manager;
        if (manager != null)
        {
            // Control is taken away and the win reported before the first wait, so neither depends
            // on the rest of the sequence finishing.
            manager.CanControl = false;
            manager.ReportEnd("win");
        }

        Magnet?.SetActive(false);
        yield return Wait.Seconds(0.15f);

        if (Rigid != null)
        {
            // All 300 steps run within one frame and scale the speed by (1 - k) to the power 300.
            // At 60 frames a second k is about 0.0167 and some 0.65% remains, so 50 drops to about
            // 0.3. A shorter frame leaves more speed.
            float k = Math.Clamp(World.Time.DeltaTime, 0f, 1f);
            var v = Rigid.Velocity;
            for (int i = 0; i < 300; i++)
            {
                v = Vector3.Lerp(v, Vector3.Zero, k);
            }

            Rigid.Velocity = v;
        }

        scene?.FinishAnimation?.SetActive(true);
        var music = scene?.GamePlaySound;
        // Counts frames, not seconds. At a steady 60 frames a second the volume only falls to
        // about 66%; the Stop after the next wait silences it.
        for (int i = 0; i < 50; i++)
        {
            if (music != null)
            {
                music.Volume += (0f - music.Volume) * World.Time.DeltaTime * 0.5f;
            }

            yield return Wait.NextFrame;
        }

        yield return Wait.Seconds(3f);
        music?.Stop();
        FadeToggle();
        yield return Wait.Seconds(0.5f);

        // The car is placed first and its body made kinematic after, so physics cannot carry it
        // away from the final position during the cut scene.
        if (manager?.CurrenctPlayer is { } car && scene?.PlayerFinalPosition is { } final)
        {
            car.Transform.SetPositionAndRotation(final.Position, final.Rotation);
        }

        if (Rigid != null)
        {
            Rigid.IsKinematic = true;
        }

        if (manager?.PlayerCamera != null)
        {
            manager.PlayerCamera.GameObject.SetActive(false);
        }

        scene?.RaceEndCutscene?.SetActive(true);
        yield return Wait.Seconds(0.5f);

        var ui = UIManager.Instance;
        scene?.FinishAnimation?.SetActive(false);
        FadeToggle();
        ui?.screens.TempStars?.SetActive(true);
        yield return Wait.Seconds(4f);

        ui?.screens.TempStars?.GetComponent<Animator>()?.SetTrigger("back");
        yield return Wait.Seconds(3f);
        FadeToggle();
        yield return Wait.Seconds(1f);

        scene?.RaceEndCutscene?.SetActive(false);
        scene?.FinishAnimation?.SetActive(false);
        ui?.screens.TempStars?.SetActive(false);
        ui?.screens.GameCompleteScreen?.SetActive(true);
        if (ui != null)
        {
            // Runs as a sequence of its own; this one does not wait for the counters.
            StartSequence(ui.CompleteCounters());
        }

        FadeToggle();
    }

    /// <summary>The finish-zone sequence: stop the car and show the zone's end.</summary>
    public IEnumerator<Wait> ZoneFinish()
    {
        var manager = Manager;
        var scene = manager?.Scene_Manager;
        if (manager != null)
        {
            manager.CanControl = false;
        }

        if (scene != null)
        {
            // Hides every car model, then shows the one at CarChangeIndex. An index outside the
            // array shows none instead of throwing.
            foreach (var render in scene.CarRenders)
            {
                render.SetActive(false);
            }

            int pick = GlobalConstant.CarChangeIndex;
            if (pick >= 0 && pick < scene.CarRenders.Length)
            {
                scene.CarRenders[pick].SetActive(true);
            }
        }

        Magnet?.SetActive(false);
        yield return Wait.Seconds(0.15f);

        if (Rigid != null)
        {
            // Same one-frame braking as in ApplyBrakes with twice the share per step, so at 60
            // frames a second less than 0.01% of the speed is left.
            float k = Math.Clamp(2f * World.Time.DeltaTime, 0f, 1f);
            var v = Rigid.Velocity;
            for (int i = 0; i < 300; i++)
            {
                v = Vector3.Lerp(v, Vector3.Zero, k);
            }

            Rigid.Velocity = v;
        }

        scene?.ZoneFinishAnimation?.SetActive(true);
        if (Rigid != null)
        {
            Rigid.IsKinematic = true;
        }

        SoundManager.Instance?.CounterSound?.Stop();
    }

    /// <summary>The run is over: a second chance when one is left, otherwise the fail screen.</summary>
    public IEnumerator<Wait> GameOver(float Delay)
    {
        yield return Wait.Seconds(Delay);
        // Read after the delay, so the objects used are those present when the fail screen is due.
        var scene = Manager?.Scene_Manager;
        var ui = UIManager.Instance;
        scene?.GamePlaySound?.Stop();
        scene?.GameOverSound?.Play();
        ui?.screens.GamePlayScreen?.SetActive(false);
        FadeToggle();
        yield return Wait.Seconds(1f);

        // Either flag is enough for the longer path, which shows the Wasted screen for two seconds
        // and reaches the UI's GameOver three seconds later than the other path. Only the other
        // path stops this car's remaining sequences.
        if (GlobalConstant.OneMoreChance || GlobalConstant.CanRevive)
        {
            FadeToggle();
            ui?.screens.Wasted?.SetActive(true);
            yield return Wait.Seconds(2f);
            FadeToggle();
            yield return Wait.Seconds(1f);
            ui?.screens.Wasted?.SetActive(false);
            FadeToggle();
            ui?.GameOver();
        }
        else
        {
            FadeToggle();
            ui?.GameOver();
            FadeToggle();
            // Stops this sequence too: nothing after this point runs.
            StopAllSequences();
            yield break;
        }
    }

    /// <summary>A full barrel roll over <paramref name="duration"/> seconds.</summary>
    public IEnumerator<Wait> Twist(float duration)
    {
        float start = Transform.EulerAngles.Y;
        float end = start + 360f;
        float t = 0f;
        while (t < duration)
        {
            t += World.Time.DeltaTime;
            // Pitch and heading are read afresh each frame, so the car can still steer while it
            // rolls. With a starting heading of 0 and a duration of 1, the roll is 90 at a quarter
            // second, and the remainder brings the final 360 back to 0.
            var angles = Transform.EulerAngles;
            float roll = (start + (end - start) * Math.Clamp(t / duration, 0f, 1f)) % 360f;
            Transform.EulerAngles = new Vector3(angles.X, angles.Y, roll);
            yield return Wait.NextFrame;
        }

        if (Rigid != null)
        {
            // Each assignment replaces the one before, so the body ends with no constraints, which
            // also lifts a freeze set by the Round tag.
            Rigid.Constraints = RigidbodyConstraints.FreezeRotationZ;
            Rigid.Constraints = RigidbodyConstraints.FreezeRotationY;
            Rigid.Constraints = RigidbodyConstraints.FreezeRotationX;
            Rigid.Constraints = RigidbodyConstraints.None;
        }
    }

    /// <summary>Straightens the car's heading to 0 over about a second.</summary>
    public IEnumerator<Wait> stabalizer()
    {
        float h = Transform.EulerAngles.Y;
        // 350 becomes -10, so the heading turns ten degrees forward to 0 instead of 350 back.
        if (h > 300f)
        {
            h -= 360f;
        }

        float t = 0f;
        // The heading is computed from the value at the start, so steering in the meantime is
        // overwritten. The last pass has t at 1 or more, which the clamp turns into exactly 0.
        do
        {
            t += World.Time.DeltaTime;
            var angles = Transform.EulerAngles;
            float heading = (h + (0f - h) * Math.Clamp(t, 0f, 1f)) % 360f;
            Transform.EulerAngles = new Vector3(angles.X, heading, angles.Z);
            yield return Wait.NextFrame;
        }
        while (t < 1f);
    }

    /// <summary>Slows a fast car down to 30.</summary>
    public IEnumerator<Wait> FinishStable()
    {
        // Speed shrinks by nearly the frame time's share each frame, so 60 falls to 30 in about
        // 0.7 seconds if nothing pushes the car. A car that keeps accelerating keeps the loop
        // alive until it drops to 30.
        while (Rigid != null && Rigid.Velocity.Length() > 30f)
        {
            var v = Rigid.Velocity;
            Rigid.Velocity = Vector3.Lerp(v, v * 0.001f, Math.Clamp(World.Time.DeltaTime, 0f, 1f));
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Wrecks the car and ends the run.</summary>
    public void ApplyDestruction()
    {
        // Does not check AllowCollision itself; the gate in Entered keeps a second hammer from
        // wrecking the car again.
        if (Manager is { } manager)
        {
            manager.CanControl = false;
        }

        foreach (var item in BodyItems)
        {
            item.SetActive(false);
        }

        ExplosionParticles?.SetActive(true);
        PlayerDeadBody?.SetActive(true);
        LossReason = "Destroyed";
        StartSequence(GameOver(1f));
        AllowCollision = false;
    }

    /// <summary>Undoes <see cref="ApplyDestruction"/> for a revive.</summary>
    public void RevertDestruction()
    {
        // Reopens the trigger rules. CanControl and LossReason stay as the wreck left them, so
        // handing control back is up to the caller.
        AllowCollision = true;
        foreach (var item in BodyItems)
        {
            item.SetActive(true);
        }

        ExplosionParticles?.SetActive(false);
        PlayerDeadBody?.SetActive(false);
    }

    /// <summary>A standing figure the car hits goes limp and falls; it is cleared away after 8 s.</summary>
    public void EnableRagdoll(GameObject RootObject)
    {
        var animator = RootObject.GetComponent<Animator>();
        if (animator != null)
        {
            // Must be off before physics takes over, or the animation would go on posing the
            // figure against its fall.
            animator.Enabled = false;
        }

        RootObject.GetComponent<Skyway.Engine.Audio.AudioSource>()?.Play();
        var bodies = new List<Rigidbody>();
        RootObject.GetComponentsInChildren(bodies);
        foreach (var b in bodies)
        {
            b.IsKinematic = false;
        }

        var colliders = new List<Collider>();
        RootObject.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            // Enabled and made solid, so the loosened parts rest on the road instead of passing
            // through it.
            c.Enabled = true;
            c.IsTrigger = false;
        }

        World.Destroy(RootObject, 8f);
    }
}
