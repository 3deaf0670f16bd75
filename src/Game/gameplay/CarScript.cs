/*
 * Turns what happens to a car into level results and effects. Damage reports arrive through a
 * static event shared by all cars, are filtered to this car and added up; rising totals bring grey
 * smoke, black smoke with a warning, and finally a countdown that fails the level unless a repair
 * stops it. Trigger contacts are sorted by the other object's tag into win, fail, prop and
 * car-swap reactions. OnStart must run before damage counts, since it finds the car and
 * subscribes. ExplodeMe is public and is not called by the countdown itself.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Engine.Sequences;
using Skyway.Game.GameplayUi;
using Skyway.Game.Menu;
using Skyway.Game.Props;
using Skyway.Game.State;
using Skyway.Kits.Effects;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Gameplay;

/// <summary>
/// The game's own part of every drivable car: sums crash damage into smoke, warnings and a blast
/// countdown, turns trigger contacts into win and fail signals and prop reactions, and blows the
/// car up at the end of a level.
/// </summary>
public sealed class CarScript : Behaviour
{
    public static readonly Vector4 GreySmoke = new(0.62f, 0.62f, 0.64f, 0.75f);
    public static readonly Vector4 BlackSmoke = new(0.08f, 0.08f, 0.09f, 0.85f);

    public ParticleEffect? explosionParticles;
    public ParticleEffect? smokeParticles;
    public ParticleEffect? mistParticles;
    /// <summary>
    /// Damage summed since the last repair; the stages in AddBrokenParts are judged on this total,
    /// not on single hits.
    /// </summary>
    public float totaldamage;
    public CarController? car;
    /// <summary>
    /// Divides the damage limits, so a larger factor makes a weaker car. At 1 the stages begin
    /// above 9, 15 and 25; at 1.6 above 5.625, 9.375 and 15.625.
    /// </summary>
    public float damageFactor = 1f;
    /// <summary>
    /// Set once the blast countdown starts; in this class only a repair clears it, so it stays set
    /// after the countdown has run out. CarRecovery reads it to leave a doomed car alone.
    /// </summary>
    public Sequence? TimerCoroutine;
    /// <summary>
    /// Written only by ShatterGlass, as the body of the glass piece in hand; it is not the car's
    /// own body.
    /// </summary>
    public Rigidbody? rb;

    private bool _subscribed;

    /// <summary>Damage reports from the car physics, with the car they come from: an amount per damaging hit, −1 per repair step.</summary>
    public static event Action<CarController, float> PartsGone
    {
        // Handlers are passed straight on to CarDamageReports, so the subscriber list lives there
        // and outlasts any one car.
        add => CarDamageReports.PartsGone += value;
        remove => CarDamageReports.PartsGone -= value;
    }

    protected override void OnStart()
    {
        car = GetComponent<CarController>();
        PartsGone += OnPartsGone;
        _subscribed = true;
        if (GlobalConstant.GameMode != GameModes.ChallengeMode)
        {
            damageFactor = 1.6f;
        }
    }

    protected override void OnDestroy()
    {
        // The flag covers an object destroyed before OnStart ran. Unsubscribing matters because
        // the static event would otherwise keep calling into a destroyed car.
        if (_subscribed)
        {
            PartsGone -= OnPartsGone;
            _subscribed = false;
        }
    }

    // Every car reports to the same event; only this car's reports count here.
    private void OnPartsGone(CarController from, float damage)
    {
        if (car != null && ReferenceEquals(from, car))
        {
            AddBrokenParts(damage);
        }
    }

    public void AddBrokenParts(float damage)
    {
        var ui = UiObjectsContainer.Instance;
        // Exactly -1 is the repair signal, not an amount. A single one wipes the whole total,
        // hides both warnings and cancels a running countdown.
        if (damage == -1f)
        {
            smokeParticles?.Stop();
            ui?.ShowPartsDamageUI(false);
            ui?.ShowTyreDamageUI(false);
            totaldamage = 0f;
            if (TimerCoroutine != null)
            {
                StopSequence(TimerCoroutine);
                TimerCoroutine = null;
            }

            return;
        }

        totaldamage += damage;
        float f = damageFactor;
        // Tested from the highest limit down, so only the worst stage reached applies. With factor
        // 1, a total of 16 gives black smoke, and 26 starts the countdown even if the earlier
        // stages were skipped by one big hit.
        if (totaldamage > 25f / f)
        {
            // Further hits during the countdown neither restart it nor start a second one.
            if (TimerCoroutine == null)
            {
                TimerCoroutine = StartSequence(YourTimeStastsNow());
            }
        }
        else if (totaldamage > 15f / f)
        {
            Smoke(BlackSmoke);
            ui?.ShowTyreDamageUI(false);
            var level = Level.Instance;
            if (level != null && level.isGameWin)
            {
                ui?.ShowPartsDamageUI(false);
            }
            else
            {
                // Shown while the level is undecided, and also when there is no level at all;
                // hidden after a fail.
                ui?.ShowPartsDamageUI(level == null || !level.isGameFail);
            }
        }
        else if (totaldamage > 9f / f)
        {
            Smoke(GreySmoke);
        }
    }

    private void Smoke(Vector4 color)
    {
        if (smokeParticles == null)
        {
            return;
        }

        smokeParticles.StartColor = color;
        // Same colour with zero alpha, so the smoke thins out without changing hue.
        smokeParticles.EndColor = new Vector4(color.X, color.Y, color.Z, 0f);
        if (!smokeParticles.IsPlaying)
        {
            smokeParticles.Play();
        }
    }

    /// <summary>The blast countdown: five seconds of heavy damage and the level is lost.</summary>
    public IEnumerator<Wait> YourTimeStastsNow()
    {
        // Five seconds of game time; meanwhile the smoke thickens so the player feels it coming.
        float baseRate = smokeParticles?.EmissionRate ?? 0f;
        // The starting rate and size are kept so growth is always computed from them, not
        // compounded frame by frame, and so they can be restored at the end.
        float baseSize = smokeParticles?.EndSize ?? 0f;
        float elapsed = 0f;
        try
        {
            while (elapsed < 5f)
            {
                elapsed += World.Time.DeltaTime;
                if (smokeParticles != null)
                {
                    // k runs from 0 to 1 over the five seconds. Halfway, the rate is doubled and
                    // the size is 1.4 times the start; at the end they are 3 and 1.8 times.
                    float k = Math.Clamp(elapsed / 5f, 0f, 1f);
                    smokeParticles.EmissionRate = baseRate * (1f + 2f * k);
                    smokeParticles.EndSize = baseSize * (1f + 0.8f * k);
                }

                yield return Wait.NextFrame;
            }
        }
        finally
        {
            // Also when a repair stops the countdown: the next smoke starts thin again.
            if (smokeParticles != null)
            {
                smokeParticles.EmissionRate = baseRate;
                smokeParticles.EndSize = baseSize;
            }
        }

        // Reached only when the loop runs its full time; a countdown stopped by a repair never
        // gets here.
        Level.Instance?.CheckIfLevelFail("Blast");
    }

    protected override void OnUpdate()
    {
        var mist = mistParticles;
        var vehicle = car;
        if (mist == null || vehicle == null)
        {
            return;
        }

        float speed = vehicle.SpeedKmh;
        var level = Level.Instance;
        bool ended = level != null && (level.isGameWin || level.isGameFail);
        // Mist starts only when driving forwards above 60 km/h in an undecided level. The end of
        // the level blocks a new start but does not stop mist already playing; only dropping to 60
        // or below does.
        if (speed > 60f && !mist.IsPlaying && vehicle.ForwardSpeed > 0f && !ended)
        {
            mist.Play();
        }
        else if (speed <= 60f && mist.IsPlaying)
        {
            mist.Stop();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag == GameTags.WinCollider)
        {
            Level.Instance?.CheckIfLevelWin();
        }

        if (tag == GameTags.LoseCollider)
        {
            Level.Instance?.CheckIfLevelFail("Ground");
        }

        if (tag == GameTags.Breakable)
        {
            Push(other, 100f);
        }

        if (tag == GameTags.FootBall)
        {
            Push(other, 100f);
            AudioManager.Instance?.PlayFootBallHit();
        }

        if (tag == GameTags.Dummy)
        {
            Push(other, 150f);
            AudioManager.Instance?.PlayDummyHit();
        }

        if (tag == GameTags.Barrier)
        {
            Push(other, 100f);
            AudioManager.Instance?.PlayBarrierHit();
        }

        if (tag == GameTags.Ramp)
        {
            // The ramp's trigger may sit deep in its hierarchy, while CycleChildren is looked up
            // on the topmost ancestor, so climb to the root first.
            var root = other.Transform;
            while (root.Parent != null)
            {
                root = root.Parent;
            }

            root.GameObject.GetComponent<CycleChildren>()?.MoveMeNextToAll();
        }

        if (tag == GameTags.Glass)
        {
            ShatterGlass(other);
        }

        if (tag == GameTags.Teleport)
        {
            UiObjectsContainer.Instance?.newCarAvailablePanel?.SetActive(true);
            var body = car?.Body ?? GetComponent<Rigidbody>();
            if (body != null)
            {
                // Motion is cleared before the body turns kinematic, so the car halts while the
                // new-car panel is open. Leaving the trigger only hides the panel; it does not
                // make the body dynamic again.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.IsKinematic = true;
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == GameTags.Teleport)
        {
            UiObjectsContainer.Instance?.newCarAvailablePanel?.SetActive(false);
        }
    }

    /// <summary>A prop the car drives into comes loose: it gets a body, a shove away from the car, and turns solid.</summary>
    private void Push(Collider other, float strength)
    {
        var target = other.GameObject;
        // Reuses the prop's body if it has one, so a second push does not add another.
        var body = target.GetComponent<Rigidbody>() ?? target.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        // The direction is not normalised, so the shove grows with the distance between the two
        // origins: 2 metres apart at strength 100 gives a force of 200.
        body.AddForce((target.Transform.Position - Transform.Position) * strength);
        other.IsTrigger = false;
    }

    private void ShatterGlass(Collider other)
    {
        // Glass only breaks on the menu's home screen, where the showroom car rides through it.
        if (!MenuHomeScreen.IsShowing || MenuHomeScreen.SpinWheelShown)
        {
            return;
        }

        MenuHomeScreen.PlayGlassBreak?.Invoke();
        var random = World.Random;
        var children = other.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            rb = children[i].GameObject.GetComponent<Rigidbody>();
            if (rb == null)
            {
                continue;
            }

            rb.IsKinematic = false;
            // Random scatter along the car's own axes, up to 45 per axis after the factor of 15,
            // on top of a steady 20 along the car's forward direction.
            var local = Transform.TransformDirection(new Vector3(random.Range(-3f, 3f), random.Range(-3f, 3f), random.Range(-3f, 3f)));
            rb.AddImpulse(Transform.Forward * 20f + local * 15f);
        }

        World.Destroy(other.GameObject, 3f);
    }

    /// <summary>Blows the car up: fire, a kick upwards, a spin, a shaken camera and the blast sound.</summary>
    public void ExplodeMe()
    {
        if (explosionParticles != null)
        {
            explosionParticles.GameObject.SetActive(true);
            explosionParticles.Play();
        }

        // The field is empty until OnStart has run, so the controller is looked up directly in
        // that case.
        var vehicle = car ?? GetComponent<CarController>();
        if (vehicle != null)
        {
            var body = vehicle.Body;
            // Lightened before the impulses: at a quarter of the mass, the same impulse changes
            // the speed four times as much.
            body.Mass *= 0.25f;
            var random = World.Random;
            var r = Transform.TransformDirection(new Vector3(random.Range(-2f, 2f), random.Range(-2f, 2f), random.Range(-2f, 2f)));
            // About 4900 along the car's own up axis, with at most 140 of random push on each
            // axis, so blasts differ slightly but the kick stays mainly upwards relative to the
            // car.
            body.AddImpulse((Transform.Up * 70f + r) * 70f);
            body.AddAngularImpulse(Transform.Forward * 2000f);
        }

        CameraShake.Current?.AddStress(5f);
        AudioManager.Instance?.PlayBlastEffect();
    }
}
